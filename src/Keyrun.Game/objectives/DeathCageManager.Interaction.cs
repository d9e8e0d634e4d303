using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Kids and the hunter coming to the cage and leaving it, and the button checks while they stay.</summary>
public partial class DeathCageManager
{
    // Every kid this device decides for whose interaction trigger is in the cage's, whatever the cage held
    // when it came: a kid already here when a kid is caged is not seen arriving again.
    private readonly List<KidController> kidsInReach = new();

    /// <summary>
    /// A kid's interaction trigger met the cage. A kid bot at an occupied cage opens it at once (bots need
    /// no button); at any other cage it is sent back to its decisions. A human kid at an occupied cage is
    /// registered and offered the revive button while its state allows.
    /// </summary>
    public virtual void OnInteractStart(KidController kid)
    {
        if (kid.Alive() is null) return;
        if (!kidsInReach.Contains(kid)) kidsInReach.Add(kid);
        var bot = kid as ICageReviverBot;
        if (!IsOccupied)
        {
            bot?.TakeDecision();
            return;
        }
        if (kid.myPlayerType == PlayerType.kidBot)
        {
            kidBotController = kid;
            bot?.StopMovement();
            openingForBot = true;
            try
            {
                StartReleaseKidFromCage();
            }
            finally
            {
                openingForBot = false;
            }
            return;
        }
        inRangeKidController = kid;
        StopRoutine(ref inputCheckRoutine);
        inputCheckRoutine = StartCoroutine(CheckForKidInput());
    }

    /// <summary>
    /// True while the kid's interaction trigger is in the cage's, whatever the cage held when it came: a bot
    /// that decides to open the cage while standing at it is not seen arriving again.
    /// </summary>
    public bool HasInReach(KidController kid) => kidsInReach.Contains(kid);

    /// <summary>The cage was just taken: a human kid already at it is offered the revive button as on arriving.</summary>
    private void OfferToHumanKidsInReach()
    {
        foreach (var kid in kidsInReach.ToArray())
            if (kid.Alive() is { myPlayerType: PlayerType.kid } human && !ReferenceEquals(human, lockedKid)) OnInteractStart(human);
    }

    /// <summary>A kid's interaction trigger left the cage: an opening by it is broken off.</summary>
    public virtual void OnInteractEnd(KidController kid)
    {
        if (kid is null) return;
        kidsInReach.Remove(kid);
        if (kid.myPlayerType == PlayerType.kidBot)
        {
            // Only the bot that is opening breaks the opening off by leaving; a bot passing by does not.
            if (ReferenceEquals(kid, kidBotController))
            {
                if (IsOpening) StopReleaseKidProcess();
                kidBotController = null;
            }
            return;
        }
        if (!ReferenceEquals(kid, inRangeKidController)) return;
        StopRoutine(ref inputCheckRoutine);
        if (IsOpening) StopReleaseKidProcess();
        if (ReferenceEquals(kid, watchedReviver)) UnwatchReviver();
        isInputAllowed = false;
        if (kid.Alive() is not null)
        {
            RestoreMovementState(kid);
            kid.UnRegisterCageForUnlocking(this);
        }
        inRangeKidController = null;
    }

    /// <summary>The hunter's interaction trigger met the cage: a hunter bot carrying a kid cages it at once.</summary>
    public virtual void OnInteractStart(HunterController hunter)
    {
        if (hunter.Alive() is null) return;
        inRangeHunterController = hunter;
        if (hunter.myPlayerType == PlayerType.vorla)
        {
            StopRoutine(ref inputCheckRoutine);
            inputCheckRoutine = StartCoroutine(CheckForHunterInput());
        }
        else if (hunter.myPlayerType == PlayerType.vorlaBot && hunter.HasCaughtKid && IsVaccant)
        {
            hunter.LockKidInCage();
            PutPlayerInCage();
        }
    }

    public virtual void OnInteractEnd(HunterController hunter)
    {
        if (hunter is not null && hunter.myPlayerType == PlayerType.vorla)
        {
            StopRoutine(ref inputCheckRoutine);
            LocalHunterHud?.HidePutInCageButton();
            isInputAllowed = false;
        }
        inRangeHunterController = null;
    }

    /// <summary>
    /// While a human hunter stands at the cage: a vacant cage and a carried kid show the put-in-cage button
    /// with the hunter's lock and this cage's put-in; anything else takes the button away.
    /// </summary>
    protected virtual IEnumerator CheckForHunterInput()
    {
        while (inRangeHunterController.Alive() is { } hunter)
        {
            if (IsVaccant && hunter.HasCaughtKid)
            {
                if (!isInputAllowed)
                {
                    isInputAllowed = true;
                    LocalHunterHud?.ShowPutInCageButton(hunter.LockKidInCage);
                    LocalHunterHud?.ShowPutInCageButton(PutPlayerInCage);
                }
            }
            else if (isInputAllowed)
            {
                LocalHunterHud?.HidePutInCageButton();
                isInputAllowed = false;
            }
            yield return new WaitForSeconds(inputCheckDelay);
        }
        inputCheckRoutine = null;
    }

    /// <summary>
    /// While a human kid stands at the cage: an occupied cage and an allowed state show the revive button;
    /// anything else takes it away. A kid being carried off (struggling) is forgotten.
    /// </summary>
    private IEnumerator CheckForKidInput()
    {
        while (inRangeKidController.Alive() is { } kid)
        {
            if (kid.myState == KidStates.Struggle)
            {
                inRangeKidController = null;
                break;
            }
            if (IsOccupied && kidStatesToAllowReviving.Contains(kid.myState))
            {
                if (!isInputAllowed)
                {
                    isInputAllowed = true;
                    LocalKidHud?.ToggleReviveOtherButton(StartReleaseKidFromCage);
                    kid.RegisterCageForUnlocking(this);
                }
            }
            else if (isInputAllowed)
            {
                LocalKidHud?.ToggleReviveOtherButton(null);
                kid.UnRegisterCageForUnlocking(this);
                isInputAllowed = false;
            }
            yield return new WaitForSeconds(inputCheckDelay);
        }
        inputCheckRoutine = null;
    }

    /// <summary>A kid walking away from the cage moves on crouched, injured or sprinting, as it was.</summary>
    private static void RestoreMovementState(KidController kid)
    {
        // A kid knocked down at the cage stays down: walking off the cage is no way to get up. A kid carried
        // off or caged leaves the cage because its object went away, and its state is the hunter's doing.
        if (kid.myState is KidStates.KnockedDown or KidStates.Struggle or KidStates.InCage) return;
        if (kid.myState == KidStates.Crouch) kid.ApplyState(KidStates.Crouch, false);
        else if (kid.myHealthController.Alive() is { isInjured: true }) kid.ApplyState(KidStates.Injured, false);
        else kid.ApplyState(KidStates.Sprint, false);
    }
}
