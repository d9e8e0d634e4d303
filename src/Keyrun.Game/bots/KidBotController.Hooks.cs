using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game;

/// <summary>The kid's hooks as a bot answers them: minting, the gate, capture and struggle, cages, healing, the escape.</summary>
public partial class KidBotController
{
    /// <summary>How far below (or around) a bot put down in the air the ground is looked for.</summary>
    private const float LandingReach = 5f;

    public override void OnStartDecoding(KeyMintingMachine machine)
    {
        UpdateBotState(Kidbotstate.Decoding);
        base.OnStartDecoding(machine);
    }

    public override void OnLeftDecoding()
    {
        base.OnLeftDecoding();
        TakeDecision();
    }

    /// <summary>Carried off: twelve seconds later the bot may struggle free (a cage in the meantime drops the try).</summary>
    public override void CapturedByHunter()
    {
        UpdateBotState(Kidbotstate.CaughtByHunter);
        Invoke(nameof(TryStruggleFree), StruggleDelay);
        Analytics.LogMatchEvent("Match:Struggle:KidBot");
        OnCaptureOverNerwrk();
    }

    public override void ReleaseFromHunter()
    {
        Analytics.LogMatchEvent("Match:ReviveFromVorla:KidBot");
        base.ReleaseFromHunter();
    }

    public override void UpdateStateAfterPlaceInCage()
    {
        UpdateBotState(Kidbotstate.InCage);
        CancelInvoke();
        StopMovement();
        base.UpdateStateAfterPlaceInCage();
    }

    public override void OnReleasedFromCage(bool giveBonusReward)
    {
        base.OnReleasedFromCage(giveBonusReward);
        TakeDecisionAfterReviveOther();
    }

    public override void SelfAutoHealWithTime()
    {
        base.SelfAutoHealWithTime();
        UpdateBotState(Kidbotstate.Injured);
        TakeDecision();
    }

    public override void OnKnockDown()
    {
        base.OnKnockDown();
        StopMovement();
    }

    public override void SetPositionAndRotation(Transform point)
    {
        StopMovement();
        base.SetPositionAndRotation(point);
        StartMovementToDestination(point.position);
    }

    /// <summary>Put down from the hunter's shoulder: a bot has no fall of its own, so it lands on the ground below first.</summary>
    public override void OnKidRestored()
    {
        if (NavMesh.SamplePosition(transform.position, LandingReach, out var ground)) transform.position = ground.position;
        UpdateBotState(Kidbotstate.Injured);
        base.OnKidRestored();
        TakeDecision();
    }

    public override void ToggleIsBeingHealedByOther(bool isBeingHealed)
    {
        base.ToggleIsBeingHealedByOther(isBeingHealed);
        IsBeingHealtedToggle(isBeingHealed);
    }

    public override void AfterHealByOtherPlayer()
    {
        base.AfterHealByOtherPlayer();
        nearbyKidController?.myAnimator?.SetBool("IsKnockedDown", false);
        UpdateBotState(Kidbotstate.idle);
        TakeDecision();
    }

    /// <summary>Out through the gate: the bot's match is won and it decides no more.</summary>
    public override void EscapeFromArena()
    {
        isActive = false;
        StopMovement();
        UpdateBotState(Kidbotstate.EscapedFromHunter);
        base.EscapeFromArena();
    }

    public override bool ShouldStunHunter() => myAiBrain?.HasProbability(KidActions.stunHunter, Random) == true;

    public override void OnUnlockingGate()
    {
        base.OnUnlockingGate();
        StopMovement();
        UpdateBotState(Kidbotstate.UnlockingExitGate);
    }

    public override void AfterUnlockingGate(GateLockManager gate)
    {
        base.AfterUnlockingGate(gate);
        StartMovementToDestination(gate.exitPoint);
        UpdateBotState(Kidbotstate.EscapedFromExitGate);
    }

    /// <summary>A bot heals nobody.</summary>
    public override void HealOtherPlayer()
    {
    }
}
