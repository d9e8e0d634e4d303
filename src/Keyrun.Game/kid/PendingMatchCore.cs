// Temporary: the smallest form of the match core, display base and inventory that the kid compiles
// against until that work lands; removed when it does.
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Keeps what the running match shares: the character played on this device, its display and
/// cameras, the kids and their statuses. Characters hand themselves in through RegisterPlayer from
/// their Start; the accepted one becomes playerController, and KidController, HunterController and
/// KidHUD are type tests on the stored references, null when the other side is played.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>
    /// Null without a current device or a living manager, so callers such as PlayerController.Start
    /// go through ?. and do nothing then.
    /// </summary>
    public static GameManager? instance => Device.CurrentOrNull?.Singletons.Get<GameManager>().Alive();

    public VirtualCamera? vistaraVirtualCameraHunter;
    public VirtualCamera? vistaraVirtualCameraKid;
    public EnvironmentManager? environmentManager;
    public GameplayCanvas? gameplayCanvas;
    public GameObject? soundManager;
    public RewardsManager? bonusRewards;
    public VirtualCamera? vistaraVirtualCamera;
    public PlayerController? playerController;
    public HunterController? hunterController;
    public HUD? hud;
    public List<PlayerGameStatus> kidsGameStatus = new();
    public List<KidController> allKids = new();

    public KidController? KidController => playerController as KidController;
    public HunterController? HunterController => playerController as HunterController;
    public KidHUD? KidHUD => hud as KidHUD;

    public override void Awake() => Device.Singletons.Set(this);

    public override void OnDestroy() => Device.Singletons.Clear(this);

    /// <summary>
    /// The first character that is not a kidBot wins; once playerController is set, later calls
    /// change nothing. Only a kid has its camera and display chosen here; for another character
    /// vistaraVirtualCamera and hud stay as they were.
    /// </summary>
    public void RegisterPlayer(PlayerController character)
    {
        if (character.myPlayerType == PlayerType.kidBot || playerController is not null) return;
        if (character is KidController kid)
        {
            // Has to come before AssignCameraTarget, which sets the target on whichever camera
            // this field holds at that moment.
            vistaraVirtualCamera = vistaraVirtualCameraKid;
            var made = Device.Templates.Instantiate("HUD/KidHUD");
            // A display that could not be made leaves hud null, and the checks below then skip its
            // wiring while the character is still registered.
            hud = made?.GetComponent<KidHUD>();
            if (hud is KidHUD kidHud) kidHud.kidController = kid;
        }
        AssignCameraTarget(character);
        playerController = character;
        if (hud is not null) hud.playerController = character;
    }

    public void AddPlayer(KidController kid) => allKids.Add(kid);

    /// <summary>
    /// Keeps one entry per name: a known name has its status replaced, a new one is added and an
    /// empty one is ignored. Characters sharing a name therefore share an entry.
    /// </summary>
    public virtual void UpdatePlayerGameStatus(string name, GameStatus status)
    {
        if (string.IsNullOrEmpty(name)) return;
        var entry = kidsGameStatus.Find(s => s.playerName == name);
        if (entry is not null) entry.myGameStatus = status;
        else kidsGameStatus.Add(new PlayerGameStatus(name) { myGameStatus = status });
    }

    /// <summary>
    /// True as soon as one living kid other than the local character is in a state outside the
    /// three listed. A kid in any other state counts, and an empty list gives false.
    /// </summary>
    public virtual bool IsSomeOneAvailableToRevive => allKids.Any(k => k.Alive() is { } kid && kid != playerController &&
        kid.myState is not (KidStates.Eliminated or KidStates.Escaped or KidStates.InCage));

    public void AssignCameraTarget(PlayerController character) => AssignCameraTarget(character.CameraTarget);

    public void AssignCameraTarget(Transform target)
    {
        if (vistaraVirtualCamera is not null) vistaraVirtualCamera.follow = target;
    }
}

public class EnvironmentManager : Behaviour
{
    public List<GateLockManager> gateLockManagers = new();
    public List<KeyMintingMachine> keyMintingMachines = new();
    public List<DeathCageManager> cages = new();

    /// <summary>
    /// Destroyed cages still in the list are passed over; the result is the first match, or null
    /// when no cage has the number.
    /// </summary>
    public DeathCageManager? GetCage(int cageID) => cages.Find(c => EngineObject.Exists(c) && (int)c.cageID == cageID);

    public void HighlightAllKeyMintingMachines() => keyMintingMachines.ForEach(m => m.highlighted = true);

    public void UnhighlightAllKeyMintingMachines() => keyMintingMachines.ForEach(m => m.highlighted = false);

    public void HighlightAllGateLocks() => gateLockManagers.ForEach(g => g.highlighted = true);

    public void UnhighlightAllGateLocks() => gateLockManagers.ForEach(g => g.highlighted = false);
}

public class DeathCageManager : Behaviour
{
    public CageID cageID;
    public Transform? cageLookAtPoint;
    public Transform CageLookAtPoint => cageLookAtPoint ?? transform;
    public bool IsVaccant = true;
}

public class KeyMintingMachine : Behaviour
{
    public bool highlighted;
}

public class GateLockManager : Behaviour
{
    public bool highlighted;
}

public class RewardsManager : Behaviour
{
    public readonly Dictionary<BonusType, float> values = new();

    /// <summary>
    /// An unseen type counts as 0, so the first reward is stored as it is and later ones add up: 5
    /// and then 3 gives 8.
    /// </summary>
    public void AddBonusReward(BonusType bonusType, float value) => values[bonusType] = GetBonusValue(bonusType) + value;

    public float GetBonusValue(BonusType bonusType) => values.TryGetValue(bonusType, out var v) ? v : 0f;
}

public class GameplayCanvas : Behaviour
{
    public bool isSelfDisconnect;

    public void ToggleLeaveGameButton(bool show) { }
}

public class PlayerProfileViewer : Behaviour
{
    public virtual void SetupPlayerSlot(KidController kid) { }
}

public class ProgressManager : Behaviour
{
    public Image? progressFiller;
    public IProgressValue? progressValueContainer;

    public void ShowProgressManager(ProgressType type) => gameObject.SetActive(true);

    public void HideProgressManager() => gameObject.SetActive(false);

    /// <summary>
    /// Empties the bar and drops its value source, but leaves the panel shown or hidden as it was.
    /// </summary>
    public void ResetProgress()
    {
        if (progressFiller is not null) progressFiller.fillAmount = 0f;
        progressValueContainer = null;
    }

    public void SetProgressValue(float value)
    {
        if (progressFiller is not null) progressFiller.fillAmount = value;
    }
}

public partial class HUD : Behaviour
{
    public PlayerController? playerController;
    public GameObject? loadingHandler;
    public Joystick? joystick;
    public LookPad? touchPad;
    public Button? actionBtn;
    public GameObject? AbilityPanel;
    public Button? defaultabilityExecuteBtn;
    public GameObject? baseControls;
    public GameObject? sessionEnd;
    public PlayerProfileViewer? playerProfilerView;

    /// <summary>
    /// The result is stored at once, so it is already in place when the end panel opens 1.5 seconds
    /// later.
    /// </summary>
    public virtual void EndMatch(MatchResult result, bool hasDisconnected)
    {
        Constant.Gameplay.currentMatchResult = result;
        Invoke(nameof(ShowSessionEndPanel), 1.5f);
    }

    public virtual void ShowSessionEndPanel() => sessionEnd?.SetActive(true);

    public virtual void VirtualMoveInput(float x, float y) => playerController.Alive()?.SetMoveInput(new Vector2(x, y));

    public virtual void VirtualLookInput(float x, float y) => playerController.Alive()?.SetLookInput(new Vector2(x, y));

    public virtual void Jump() => playerController.Alive()?.Jump();

    public virtual void StartObjectiveTextAnimation() { }
}

public class GameplayInventoryManager : Behaviour
{
    private readonly Dictionary<InventoryItemName, int> items = new();

    /// <summary>
    /// An unrecorded item starts from 0 and the sum is held within 0 to 200: 190 plus 20 gives 200,
    /// and 3 minus 5 gives 0.
    /// </summary>
    public void UpdateItemQuantity(InventoryItemName item, int change) =>
        items[item] = Math.Clamp((items.TryGetValue(item, out var q) ? q : 0) + change, 0, 200);

    /// <summary>
    /// Returns -1 for an item never recorded, which differs from the 0 of an item that has been
    /// used up.
    /// </summary>
    public int GetItemQuantity(InventoryItemName item) => items.TryGetValue(item, out var q) ? q : -1;
}

public class StunGunBehaviour : Behaviour
{
}
