using System.Runtime.CompilerServices;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

// Stand-ins for the match pieces the cages talk to, kept only until the match session, the displays and
// the characters are in; each goes as its real counterpart arrives.

public class GameManager : Behaviour
{
    public AiBotsManager? aiBotsManager;
    public VirtualCamera? vistaraVirtualCameraHunter;
    public VirtualCamera? vistaraVirtualCameraKid;
    public EnvironmentManager? environmentManager;
    public VirtualCamera? vistaraVirtualCamera;
    public PlayerController? playerController;
    public HunterController? hunterController;
    public HUD? hud;
    public List<KidController> allKids = new();
    public int noOfKidsEliminated;

    public static GameManager? instance => Device.CurrentOrNull?.Singletons.Get<GameManager>();

    public override void Awake() => Device.Singletons.Set(this);

    public override void OnDestroy() => Device.Singletons.Clear(this);

    public int GetAllKidsCount() => allKids.Count;

    public KidController? GetSpecificKid(int index) => index >= 0 && index < allKids.Count ? allKids[index] : null;

    public KidController? GetSpecificKid(string name) => allKids.FirstOrDefault(k => k is not null && k.networkName == name);

    public void OnKidEliminated() => noOfKidsEliminated++;
}

public class EnvironmentManager : Behaviour
{
    public List<DeathCageManager> cages = new();

    public DeathCageManager? GetCage(int cageID) => cages.FirstOrDefault(c => c.Alive() is not null && (int)c.cageID == cageID);
}

public class AiBotsManager : Behaviour
{
    public virtual void UpdateAllBotsAboutRevivingState(DeathCageManager cage) { }
}

public class HUD : Behaviour
{
    public PlayerController? playerController;
}

public class KidHUD : HUD
{
    public readonly List<Action> reviveOtherActions = new();
    public bool reviveOtherShown;
    public IProgressValue? progressSource;
    public ProgressType? progressShown;
    public ControlsType controls = ControlsType.Normal;

    public void ToggleReviveOtherButton(Action? action)
    {
        reviveOtherActions.Clear();
        reviveOtherShown = action is not null;
        if (action is not null) reviveOtherActions.Add(action);
    }

    public void ShowProgress(IProgressValue source, ProgressType type)
    {
        progressSource = source;
        progressShown = type;
    }

    public void HideProgress()
    {
        progressSource = null;
        progressShown = null;
    }

    public void EnableUI(ControlsType type) => controls = type;
}

public class HunterHUD : HUD
{
    public readonly List<Action> putInCageActions = new();
    public bool putInCageShown;

    public void ShowPutInCageButton(Action action)
    {
        putInCageActions.Add(action);
        putInCageShown = true;
    }

    public void HidePutInCageButton()
    {
        putInCageActions.Clear();
        putInCageShown = false;
    }
}

public class VisualTimeHandler : Behaviour
{
    private float duration;
    private float remaining;

    public WorldBar? Bar => GetComponent<WorldBar>();

    public void StartTimeVisualisation(float seconds)
    {
        duration = seconds;
        remaining = seconds;
        gameObject.SetActive(true);
        if (Bar is { } bar) bar.fill = 1f;
    }

    public override void Update()
    {
        remaining -= Device.Time.DeltaTime;
        if (remaining > 0f && duration > 0f)
        {
            if (Bar is { } bar) bar.fill = remaining / duration;
            return;
        }
        gameObject.SetActive(false);
    }
}

public class HealthController : Component
{
    public float health = 100f;

    public bool isInjured => health <= 50f;
}

public sealed class GameRandom
{
    private Random random = new();

    public static GameRandom Of(Device device) => device.Singletons.GetOrCreate(() => new GameRandom());

    public void Reseed(int seed) => random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public T? Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? default : items[Range(0, items.Count)];
}

public static class KidStandIn
{
    private sealed class State
    {
        public KidStates myState = KidStates.Sprint;
        public string kidName = Constant.DefaultKid;
        public readonly GameEvent onStateChange = new();
        public DeathCageManager? nearbyCage;
        public DeathCageManager? lockedCage;
        public int cageNo;
        public int rescues;
    }

    private sealed class HunterState
    {
        public KidController? caughtKid;
        public bool carrying;
        public int caged;
    }

    private static readonly ConditionalWeakTable<KidController, State> kids = new();
    private static readonly ConditionalWeakTable<HunterController, HunterState> hunters = new();

    private static State Of(KidController kid) => kids.GetOrCreateValue(kid);

    private static HunterState Of(HunterController hunter) => hunters.GetOrCreateValue(hunter);

    public static int Rescues(this KidController kid) => Of(kid).rescues;

    extension(KidController kid)
    {
        public KidStates myState => Of(kid).myState;

        public GameEvent onStateChange => Of(kid).onStateChange;

        public string kidName { get => Of(kid).kidName; set => Of(kid).kidName = value; }

        public DeathCageManager? nearbyCage => Of(kid).nearbyCage;

        public DeathCageManager? lockedCage => Of(kid).lockedCage;

        public int cageNo => Of(kid).cageNo;

        public HealthController? myHealthController => kid.GetComponent<HealthController>();

        public bool ApplyState(KidStates state, bool isForced)
        {
            var s = Of(kid);
            if (s.myState is KidStates.Eliminated or KidStates.Escaped) return false;
            s.myState = state;
            s.onStateChange.Invoke();
            return true;
        }

        public void PlaceInsideCage(int cageID)
        {
            var s = Of(kid);
            s.cageNo = cageID;
            kid.ApplyState(KidStates.InCage, true);
            s.lockedCage = GameManager.instance?.environmentManager?.GetCage(cageID);
        }

        public void ReleaseFromCage(float x, float y, float z)
        {
            kid.transform.position = new System.Numerics.Vector3(x, y, z);
            kid.gameObject.SetActive(true);
            if (kid.myHealthController is { } health) health.health = Math.Max(health.health, 50f);
            kid.ApplyState(KidStates.Sprint, true);
            kid.OnReleasedFromCage(false);
        }

        public void OnReleasedFromCage(bool giveBonusReward)
        {
            if (giveBonusReward) Of(kid).rescues++;
            Of(kid).lockedCage = null;
        }

        public void EliminateFromGame() => kid.ApplyState(KidStates.Eliminated, true);

        public void DisableStruggleUI() { }

        public void RegisterCageForUnlocking(DeathCageManager cage) => Of(kid).nearbyCage = cage;

        public void UnRegisterCageForUnlocking(DeathCageManager cage)
        {
            if (ReferenceEquals(Of(kid).nearbyCage, cage)) Of(kid).nearbyCage = null;
        }
    }

    extension(HunterController hunter)
    {
        public KidController? caughtKid { get => Of(hunter).caughtKid; set => Of(hunter).caughtKid = value; }

        public bool HasCaughtKid => Of(hunter).carrying;

        public int KidsCaged => Of(hunter).caged;

        public void Carry(KidController kid)
        {
            Of(hunter).caughtKid = kid;
            Of(hunter).carrying = true;
            kid.ApplyState(KidStates.Struggle, true);
            kid.gameObject.SetActive(false);
        }

        public void LockKidInCage()
        {
            if (!Of(hunter).carrying) return;
            Of(hunter).carrying = false;
            Of(hunter).caged++;
        }

        public void FreezeUnfreezeMovement(bool freeze) => hunter.shouldPlayerStop = freeze;
    }

    extension(PlayerController player)
    {
        public Animator? myAnimator => player.GetComponent<Animator>();

        public void SetPositionAndRotation(Transform point) => player.transform.SetPositionAndRotation(point.position, point.rotation);
    }
}
