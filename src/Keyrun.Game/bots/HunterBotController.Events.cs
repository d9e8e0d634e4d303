using System.Collections;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The hunter bot's answers to the match: a gate being unlocked, a failed skill check, a stun, a kid breaking free.</summary>
public partial class HunterBotController
{
    public const float ActionsAfterStunDelay = 2f;

    /// <summary>A kid applies keys at a gate: the brain decides whether the bot goes there.</summary>
    public virtual void TakeDecisionGateOpening(GateLockManager gate)
    {
        if (!isActive) return;
        if (myAiBrain?.HasProbability(HunterActions.MoveToGate, Random) != true)
        {
            TakeDecision();
            return;
        }
        gateLock = gate;
        if (!IsBlockedState) MoveToSpecificGate(gate);
    }

    /// <summary>A kid failed a skill check at a machine: the brain decides whether the bot goes there.</summary>
    public virtual void TakeDecisionOnSkillCheckFail(KeyMintingMachine machine)
    {
        if (!isActive || CurrentState is HunterBotState.Chase or HunterBotState.CaughtKid or HunterBotState.Stunned) return;
        if (myAiBrain?.HasProbability(HunterActions.MoveToMintingMachineOnSkillCheckFail, Random) == true) MoveToSpecificMachine(machine);
        else TakeDecision();
    }

    /// <summary>A stun landed: the bot stops, lets go of what it was doing and sees nothing while it lasts.</summary>
    public virtual void TakeDecisionOnStunHunter()
    {
        UpdateBotState(HunterBotState.Stunned);
        lineOfSight?.DisableLineOfSight();
        ToggleReach(false);
        isGrabbing = false;
        StopMovement();
        if (kidInHand is not null) Device.World.Destroy(kidInHand);
        kidInHand = null;
        myAnimator?.SetBool("EmptyHand", true);
        inRangeKidController = null;
    }

    /// <summary>The stun wore off: two seconds more, then the bot takes up the hunt.</summary>
    public virtual void TakeDecisionAfterStun()
    {
        isGrabbing = false;
        StopMovement();
        Invoke(nameof(ActionsAfterStun), ActionsAfterStunDelay);
    }

    public void ActionsAfterStun()
    {
        if (CurrentState == HunterBotState.CaughtKid) return;
        UpdateBotState(HunterBotState.Idle);
        lineOfSight?.EnableLineOfSight();
        ToggleReach(true);
        if (inRangeKidController.Alive() is { myState: KidStates.KnockedDown }) GrabKid();
        else TakeDecision();
    }

    /// <summary>A new stun on a bot that is not stunned drops a pending return to the hunt.</summary>
    public void OnStunHunterCancelInvoke() => CancelInvoke(nameof(ActionsAfterStun));

    /// <summary>The hunter's fall and getting up as usual, then a fresh start.</summary>
    public override IEnumerator HunterResetAfterKidEscape(float delay)
    {
        yield return base.HunterResetAfterKidEscape(delay);
        TakeDecisionKidEscapeFromHand();
    }

    public virtual void TakeDecisionKidEscapeFromHand()
    {
        // A stun that freed the kid is still on: the stun's own end brings the bot back.
        if (myState is HunterStates.Stunned or HunterStates.SuperStunned) return;
        UpdateBotState(HunterBotState.Idle);
        TakeDecision();
    }

    protected override void OnStunLanded()
    {
        if (CurrentState != HunterBotState.Stunned) OnStunHunterCancelInvoke();
        TakeDecisionOnStunHunter();
    }

    protected override void OnStunWornOff() => TakeDecisionAfterStun();

    /// <summary>The gate is being unlocked or stands open.</summary>
    private static bool GateBeingOpened(GateLockManager gate) => gate.myState != GateLockingState.Locked;
}
