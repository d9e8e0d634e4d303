/*
 * Attaches cage-related state and members to kids, hunters, their HUDs and the bot manager from
 * outside their classes. Each extension member reaches its object's record through an Of overload
 * or the told table, and the record is made on first use. A kid usually passes through Carry,
 * LockKidInCage, PlaceInsideCage and then ReleaseFromCage, which ends in OnReleasedFromCage. The
 * HUD members only store actions and progress, and the "shown" properties are read from what is
 * stored.
 */
using System.Runtime.CompilerServices;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

// Stand-ins for what the cages ask of the characters, their displays and the bot manager, kept only until
// those are in; each member goes as its real counterpart arrives (a real member of the same name wins).

public class HealthController : Component
{
    public float health = 100f;

    /// <summary>
    /// Exactly 50 still counts as injured, which is the least health ReleaseFromCage leaves a kid
    /// with.
    /// </summary>
    public bool isInjured => health <= 50f;
}

public static class CageStandIns
{
    private sealed class KidState
    {
        public string kidName = Constant.DefaultKid;
        public DeathCageManager? nearbyCage;
        public DeathCageManager? lockedCage;
        public int rescues;
    }

    private sealed class HunterState
    {
        public KidController? caughtKid;
        public bool carrying;
        public int caged;
    }

    private sealed class KidHudState
    {
        public readonly List<Action> reviveOtherActions = new();
        public IProgressValue? progressSource;
        public ProgressType? progressShown;
    }

    private sealed class HunterHudState
    {
        public readonly List<Action> putInCageActions = new();
    }

    /// <summary>
    /// Keys are compared by reference and held weakly, so a record lasts as long as its object and
    /// does not keep it alive.
    /// </summary>
    private static readonly ConditionalWeakTable<KidController, KidState> kids = new();
    private static readonly ConditionalWeakTable<HunterController, HunterState> hunters = new();
    private static readonly ConditionalWeakTable<KidHUD, KidHudState> kidHuds = new();
    private static readonly ConditionalWeakTable<HunterHUD, HunterHudState> hunterHuds = new();

    /// <summary>
    /// Even a read creates the record, so a kid not seen before answers with the default name, no
    /// cages and zero rescues.
    /// </summary>
    private static KidState Of(KidController kid) => kids.GetOrCreateValue(kid);

    private static HunterState Of(HunterController hunter) => hunters.GetOrCreateValue(hunter);

    private static KidHudState Of(KidHUD hud) => kidHuds.GetOrCreateValue(hud);

    private static HunterHudState Of(HunterHUD hud) => hunterHuds.GetOrCreateValue(hud);

    public static int Rescues(this KidController kid) => Of(kid).rescues;

    extension(KidController kid)
    {
        public string kidName { get => Of(kid).kidName; set => Of(kid).kidName = value; }

        public DeathCageManager? nearbyCage => Of(kid).nearbyCage;

        public DeathCageManager? lockedCage => Of(kid).lockedCage;

        public HealthController? myHealthController => kid.GetComponent<HealthController>();

        // The cage number is set before the state change, so anything ApplyState triggers already
        // sees it. The locked cage is looked up last and is null when there is no game manager or
        // environment manager.
        public void PlaceInsideCage(int cageID)
        {
            kid.cageNo = cageID;
            kid.ApplyState(KidStates.InCage, true);
            Of(kid).lockedCage = GameManager.instance?.environmentManager?.GetCage(cageID);
        }

        // Undoes the hiding done by Carry. The kid is moved before it is activated, so it does not
        // come back at its old place.
        public void ReleaseFromCage(float x, float y, float z)
        {
            kid.transform.position = new System.Numerics.Vector3(x, y, z);
            kid.gameObject.SetActive(true);
            // Raises low health but never lowers it: 20 becomes 50, 80 stays 80.
            if (kid.myHealthController is { } health) health.health = Math.Max(health.health, 50f);
            kid.ApplyState(KidStates.Sprint, true);
            kid.OnReleasedFromCage(false);
        }

        // True adds one to the count that Rescues reads; either way the kid's locked cage is
        // forgotten.
        public void OnReleasedFromCage(bool giveBonusReward)
        {
            if (giveBonusReward) Of(kid).rescues++;
            Of(kid).lockedCage = null;
        }

        public void EliminateFromGame()
        {
            // Both states are final here: an escaped kid is not turned into an eliminated one, and
            // a repeated call does nothing.
            if (kid.myState is not (KidStates.Eliminated or KidStates.Escaped)) kid.ApplyState(KidStates.Eliminated, true);
        }

        public void DisableStruggleUI() { }

        public void RegisterCageForUnlocking(DeathCageManager cage) => Of(kid).nearbyCage = cage;

        public void UnRegisterCageForUnlocking(DeathCageManager cage)
        {
            // Only the cage currently registered may clear the entry. If a kid registers A, then
            // B, and A unregisters late, B stays.
            if (ReferenceEquals(Of(kid).nearbyCage, cage)) Of(kid).nearbyCage = null;
        }
    }

    extension(HunterController hunter)
    {
        public KidController? caughtKid { get => Of(hunter).caughtKid; set => Of(hunter).caughtKid = value; }

        // Answers from the carrying flag, not from caughtKid, so setting caughtKid alone does not
        // change it.
        public bool HasCaughtKid => Of(hunter).carrying;

        public int KidsCaged => Of(hunter).caged;

        // The kid's object is switched off last, after its state change, and stays off until
        // ReleaseFromCage.
        public void Carry(KidController kid)
        {
            Of(hunter).caughtKid = kid;
            Of(hunter).carrying = true;
            kid.ApplyState(KidStates.Struggle, true);
            kid.gameObject.SetActive(false);
        }

        public void LockKidInCage()
        {
            // Counts one caging per Carry; a second call finds the flag down and adds nothing.
            // caughtKid keeps its value afterwards.
            if (!Of(hunter).carrying) return;
            Of(hunter).carrying = false;
            Of(hunter).caged++;
        }

        public void FreezeUnfreezeMovement(bool freeze) => hunter.shouldPlayerStop = freeze;
    }

    extension(KidHUD hud)
    {
        public List<Action> reviveOtherActions => Of(hud).reviveOtherActions;

        public bool reviveOtherShown => Of(hud).reviveOtherActions.Count > 0;

        public IProgressValue? progressSource => Of(hud).progressSource;

        public ProgressType? progressShown => Of(hud).progressShown;

        public void ToggleReviveOtherButton(Action? action)
        {
            // Clearing first keeps at most one action, so a new one replaces the old, and null
            // simply hides the button.
            Of(hud).reviveOtherActions.Clear();
            if (action is not null) Of(hud).reviveOtherActions.Add(action);
        }

        public void ShowProgress(IProgressValue source, ProgressType type)
        {
            Of(hud).progressSource = source;
            Of(hud).progressShown = type;
        }

        public void HideProgress()
        {
            Of(hud).progressSource = null;
            Of(hud).progressShown = null;
        }
    }

    extension(HunterHUD hud)
    {
        public List<Action> putInCageActions => Of(hud).putInCageActions;

        public bool putInCageShown => Of(hud).putInCageActions.Count > 0;

        // Actions add up here instead of replacing each other: two calls leave two entries, and
        // one hide removes both.
        public void ShowPutInCageButton(Action action) => Of(hud).putInCageActions.Add(action);

        public void HidePutInCageButton() => Of(hud).putInCageActions.Clear();
    }

    extension(AiBotsManager bots)
    {
        public List<DeathCageManager> cagesToldAbout => told.GetOrCreateValue(bots);

        // Appends to the same list that cagesToldAbout returns, so a cage announced twice appears
        // twice.
        public void UpdateAllBotsAboutRevivingState(DeathCageManager cage) => told.GetOrCreateValue(bots).Add(cage);
    }

    private static readonly ConditionalWeakTable<AiBotsManager, List<DeathCageManager>> told = new();
}
