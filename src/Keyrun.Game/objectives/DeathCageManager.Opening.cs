using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Another kid opening the cage (the revive), breaking it off, and the caged kid set free.</summary>
public partial class DeathCageManager
{
    /// <summary>The kid whose state changes are watched while it opens this cage.</summary>
    private KidController? watchedReviver;

    /// <summary>True while a kid bot that just arrived starts opening (no button was pressed).</summary>
    private bool openingForBot;

    /// <summary>
    /// Begins opening (the revive button, a kid bot arriving). The countdown pauses while the cage opens;
    /// a human reviver enters <see cref="KidStates.Reviving"/> and sees the progress bar.
    /// </summary>
    public virtual void StartReleaseKidFromCage()
    {
        if (!openingForBot)
        {
            StopRoutine(ref inputCheckRoutine);
            // The revive button hides itself when pressed, so nothing is offered any more.
            isInputAllowed = false;
        }
        if (IsOpening)
        {
            LocalKidHud?.HideProgress();
            return;
        }
        // Only a cage that holds a kid can be opened; a late press on an emptied or broken cage does nothing.
        if (!IsOccupied) return;
        // A human kid standing by while a bot opens keeps its own state; its button check sees the cage
        // opening and takes the button away.
        if (!openingForBot && inRangeKidController.Alive() is { } kid)
        {
            LocalKidHud?.ShowProgress(this, ProgressType.Reviving);
            kid.ApplyState(KidStates.Reviving, false);
            WatchReviver(kid);
        }
        StopRoutine(ref reviveRoutine);
        reviveRoutine = StartCoroutine(ReviveProcess());
        StopCountdown();
        SetState(DeathCaseState.Opening);
    }

    /// <summary>Breaks an opening off: progress is kept, the cage is occupied again and the countdown resumes.</summary>
    public virtual void StopReleaseKidProcess()
    {
        if (!IsOpening) return;
        if (LocalKidHud is { } hud)
        {
            hud.HideProgress();
            UnwatchReviver();
        }
        StopRoutine(ref reviveRoutine);
        SetState(DeathCaseState.Occupied);
        StartCountdown();
    }

    /// <summary>The revive finished; online this is where the release is sent to every device.</summary>
    public virtual void OnKidReleaseFromCage() => OnKidReleasedFromCage();

    /// <summary>
    /// Frees the caged kid at a random escape position (on the device that caged it), rewards a human
    /// rescuer and empties the cage, which takes a kid carried by a hunter bot standing at it.
    /// </summary>
    public virtual void OnKidReleasedFromCage()
    {
        GameManager.instance?.Count(MatchCounter.Revives);
        if (kidBotController.Alive() is { } bot) (bot as ICageReviverBot)?.TakeDecisionAfterReviveOther();
        kidBotController = null;
        if (lockedKid.Alive() is { } caged)
        {
            var position = PickEscapePosition();
            caged.ReleaseFromCage(position.X, position.Y, position.Z);
        }
        lockedKid = null;
        // The rescue bonus goes to the kid who opened the cage, not to another kid who only stood by. It is
        // no longer watched by then: its state may change with the bonus, and that must not reopen anything.
        var rescuer = inRangeKidController.Alive() is { } registered && ReferenceEquals(registered, watchedReviver) ? registered : null;
        UnwatchReviver();
        rescuer?.OnReleasedFromCage(true);
        RemoveCagedBody();
        ShowTimerBar(false);
        UnhighlightCage();
        SetState(DeathCaseState.Vaccant);
        TakeKidFromBotInReach();
    }

    /// <summary>
    /// A hunter bot that came by carrying a kid while the cage was taken or broken is still in its reach now
    /// the cage is vacant (the kid freed or gone with its player, the cage rebuilt): it cages the kid now, as
    /// it would have on arriving (it will not be seen arriving again). A bot still grabbing its kid cages it
    /// once the grab is over, when its reach comes on again.
    /// </summary>
    protected void TakeKidFromBotInReach()
    {
        if (inRangeHunterController.Alive() is { myPlayerType: PlayerType.vorlaBot } hunter && hunter is ICagingHunterBot { IsCarryingToCage: true })
            OnInteractStart(hunter);
    }

    /// <summary>Seconds of opening, one at a time, until the revive is done or the opening is broken off.</summary>
    private IEnumerator ReviveProcess()
    {
        do
        {
            yield return new WaitForSeconds(1f);
            cageUnlockedValue += 1f;
        }
        while (cageUnlockedValue < cageUnlockingDuration && IsOpening);
        reviveRoutine = null;
        if (!IsOpening) yield break;
        // The bar reads full for a moment before the count starts again from nothing.
        StartCoroutine(ResetUnlockedValueLater());
        OnKidReleaseFromCage();
    }

    private IEnumerator ResetUnlockedValueLater()
    {
        yield return new WaitForSeconds(1f);
        cageUnlockedValue = 0f;
    }

    private System.Numerics.Vector3 PickEscapePosition()
    {
        var alive = escapePositions.Where(p => p.Alive() is not null).ToList();
        if (alive.Count == 0) return transform.position;
        return GameRandom.Of(Device).Pick(alive)!.position;
    }

    protected void RemoveCagedBody()
    {
        if (inCageKidBody.Alive() is { } body)
        {
            body.SetActive(false);
            Device.World.Destroy(body);
        }
        inCageKidBody = null;
    }

    // The reviver's state changes -----------------------------------------------------------

    private void WatchReviver(KidController kid)
    {
        UnwatchReviver();
        watchedReviver = kid;
        kid.onStateChange.AddListener(OnReviverStateChanged);
    }

    private void UnwatchReviver()
    {
        if (watchedReviver is not null) watchedReviver.onStateChange.RemoveListener(OnReviverStateChanged);
        watchedReviver = null;
    }

    /// <summary>
    /// A reviver that panics or moves into a state that may not open breaks the opening off; knocked down
    /// it leaves the cage, otherwise it counts as arriving again (and gets its button back when allowed).
    /// </summary>
    private void OnReviverStateChanged()
    {
        if (watchedReviver.Alive() is not { } kid) return;
        var state = kid.myState;
        if (state != KidStates.Panic_Run && kidStatesToAllowReviving.Contains(state)) return;
        StopReleaseKidProcess();
        UnwatchReviver();
        if (state == KidStates.KnockedDown) OnInteractEnd(kid);
        else OnInteractStart(kid);
    }
}
