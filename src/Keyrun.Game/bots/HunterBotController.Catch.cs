using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The hunter bot's reach: hitting kids in it, grabbing a knocked-down one, carrying it to a cage and caging it.</summary>
public partial class HunterBotController
{
    /// <summary>A carrying bot that stands this close to the end of its way with no cage taking the kid looks for another cage.</summary>
    private const float CageArrival = 1f;

    private Routine? reachCheck;

    /// <summary>A kid came within reach: checked now and every second while one is there.</summary>
    public override void OnInteractStart(KidController kid)
    {
        if (kid is null)
        {
            inRangeKidController = null;
            return;
        }
        base.OnInteractStart(kid);
        if (!isActive) return;
        StopCoroutine(reachCheck);
        reachCheck = StartCoroutine(CheckKidInReach());
    }

    /// <summary>A kid left the reach: another kid still in it is the one checked (a kid standing still in it is not seen coming again).</summary>
    public override void OnInteractEnd(KidController kid)
    {
        if (kid is not null) base.OnInteractEnd(kid);
    }

    /// <summary>Faces the kid in reach about the vertical axis and swings; a carrying bot then heads on for a cage.</summary>
    public override void Attack()
    {
        if (inRangeKidController.Alive() is { } kid)
        {
            var to = MathX.Flat(kid.transform.position - transform.position);
            if (to.LengthSquared() > 1e-6f) transform.rotation = MathX.LookRotation(to);
        }
        base.Attack();
        if (CurrentState == HunterBotState.CaughtKid) GoToCage();
    }

    /// <summary>Starts a grab of the knocked-down kid in reach; it takes hold a second later unless the bot is stunned first.</summary>
    public override void GrabKid()
    {
        isGrabbing = true;
        if (inRangeKidController.Alive() is not { myState: KidStates.KnockedDown } kid || CurrentState == HunterBotState.Stunned)
        {
            // Nothing to grab: the grab is over, or the bot would never grab again.
            isGrabbing = false;
            return;
        }
        StartCoroutine(GrabKidDelay(kid));
    }

    public virtual IEnumerator GrabKidDelay(KidController kid)
    {
        yield return BotWaits.Second;
        if (CurrentState == HunterBotState.Stunned || kid.Alive() is null || kid.myState != KidStates.KnockedDown)
        {
            isGrabbing = false;
            FreezeUnfreezeMovement(false);
            yield break;
        }
        inRangeKidController = kid;
        base.GrabKid();
        if (caughtKid != kid)
        {
            isGrabbing = false;
            FreezeUnfreezeMovement(false);
            yield break;
        }
        caughtKidName = kid.networkName;
        UpdateBotState(HunterBotState.CaughtKid);
        if (lineOfSight is not null) lineOfSight.active = false;
    }

    /// <summary>The carry as the hunter does it, a second slower to settle; then off to a cage.</summary>
    public override IEnumerator AfterGrabKid(string kidName, float delay)
    {
        yield return base.AfterGrabKid(kidName, delay + 1f);
        if (CurrentState == HunterBotState.Stunned || !HasCaughtKid)
        {
            // The kid left the hands meanwhile (struggled free, or a cage took it): the grab is over all the same, or the bot would never grab again.
            isGrabbing = false;
            yield break;
        }
        yield return BotWaits.Moment;
        TakeDecisionOnGrabKid();
    }

    public virtual void TakeDecisionOnGrabKid()
    {
        if (!isActive || CurrentState == HunterBotState.Stunned) return;
        ToggleReach(false);
        Invoke(nameof(EnableInteractionWithDelay), 0.1f);
        isGrabbing = false;
        shouldPlayerStop = false;
        GoToCage();
        StartCoroutine(WatchCarry());
    }

    /// <summary>The reach comes back on, so a cage the bot already stands in sees it arrive.</summary>
    public void EnableInteractionWithDelay() => ToggleReach(true);

    public bool IsCarryingToCage => HasCaughtKid && !isGrabbing;

    /// <summary>A vacant cage took the carried kid: hands empty, no bonus for a bot.</summary>
    public override void LockKidInCage()
    {
        shouldPlayerStop = true;
        StopMovement();
        if (caughtKid is not { } kid)
        {
            TakeDecision();
            return;
        }
        Analytics.LogMatchEvent(kid.myPlayerType == PlayerType.kidBot ? "Match:PutInCage:Bot" : "Match:PutInCage:Kid");
        EmptyHandAfterPutKidInCage();
    }

    /// <summary>The kid is locked in: the bot stands five seconds, then searches, and comes back to the cage now and then.</summary>
    public virtual void TakeDecisionAfterPutInCage(DeathCageManager cage)
    {
        lineOfSight?.ResetLineOfSight();
        occupiedCages.Add(cage);
        caughtKid = null;
        UpdateBotState(HunterBotState.Searching);
        Invoke(nameof(TakeDecision), BotTuning.For(Device).decisionDelay);
        StartCoroutine(VisitOccupiedCages());
    }

    private IEnumerator CheckKidInReach()
    {
        while (inRangeKidController.Alive() is { } kid)
        {
            if (kid.myState == KidStates.KnockedDown && !isGrabbing)
            {
                if (CurrentState == HunterBotState.CaughtKid) GoToCage();
                else
                {
                    FreezeUnfreezeMovement(true);
                    GrabKid();
                }
            }
            else if (kid.myState != KidStates.KnockedDown && CurrentState != HunterBotState.Stunned &&
                     myAiBrain?.HasProbability(HunterActions.Attack, Random) == true)
            {
                Attack();
            }
            yield return BotWaits.Second;
        }
        yield return BotWaits.Second;
        reachCheck = null;
    }

    /// <summary>While carrying: when the way runs out and no cage took the kid (it was taken meanwhile), another cage.</summary>
    protected IEnumerator WatchCarry()
    {
        while (CurrentState == HunterBotState.CaughtKid && HasCaughtKid)
        {
            yield return BotWaits.Second;
            if (CurrentState != HunterBotState.CaughtKid || !HasCaughtKid || shouldPlayerStop) continue;
            if (!StillFartherThan(CageArrival)) GoToCage();
        }
    }

    private IEnumerator VisitOccupiedCages()
    {
        yield return BotWaits.TenSeconds;
        while (occupiedCages.Count > 0)
        {
            if (CurrentState is HunterBotState.Chase or HunterBotState.CaughtKid)
            {
                yield return BotWaits.TwoSeconds;
                continue;
            }
            if (myAiBrain?.HasProbability(HunterActions.VisitOccupiedCage, Random) == true)
            {
                var cage = occupiedCages[0];
                if (cage.Alive() is { IsOccupied: true } occupied)
                {
                    UpdateBotState(HunterBotState.Searching);
                    StartMovementToDestination(occupied.transform.position);
                }
                occupiedCages.RemoveAt(0);
            }
            yield return BotWaits.FiveSeconds;
            yield return BotWaits.TwoSeconds;
        }
    }

    protected void GoToCage() => StartMovementToDestination(Level?.GetNearestCageFromHunter(transform));

    protected void ToggleReach(bool on)
    {
        if (huntenInteractionCollider is not null) huntenInteractionCollider.enabled = on;
    }
}
