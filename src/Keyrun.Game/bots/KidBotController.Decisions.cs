using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid bot's decisions: machines, gates, fleeing the hunter, and cages holding other kids.</summary>
public partial class KidBotController
{
    /// <summary>Closer than this to a gate being unlocked, a bot with enough keys goes to its exit point instead.</summary>
    public const float GateNearDistance = 10f;

    /// <summary>A fleeing bot this close to the hunter picks another safe point.</summary>
    public const float HunterTooClose = 6f;

    /// <summary>The general decision: with keys to the gate that needs the fewest, otherwise to a machine.</summary>
    public virtual void TakeDecision()
    {
        // A bot lying knocked down decides again once it is up (healed by itself, by another kid or set free).
        if (!isActive || HasFinished || IsKnockedDown) return;
        if (myPreviousStates.IsEmpty || CurrentState == Kidbotstate.CageReviver)
        {
            MoveToNearestKeyMintingMachine();
            return;
        }
        // A carried bot waits for its one struggle roll; other decisions meanwhile change nothing.
        if (CurrentState == Kidbotstate.CaughtByHunter) return;
        if (inRangeHunterController.Alive() is { } hunter)
        {
            TakeDecision(hunter);
            if (CurrentState == Kidbotstate.MoveToEscapeFromHunter) return;
        }
        var gate = Level?.GetGateWithLessKeyRequired(transform);
        if (gate is not null && (KeyCount >= gate.remainingKeys || KeyCount > 0))
        {
            MoveToAppropriateGate(gate);
            return;
        }
        // A kid still waits in the cage the bot heard of: each decision considers freeing it again.
        if (cageToOpen.Alive() is { IsOccupied: true } cage)
        {
            TakeDecision(cage);
            if (CurrentState == Kidbotstate.CageReviver) return;
        }
        MoveToNearestKeyMintingMachine();
    }

    /// <summary>
    /// At a machine's zone: true when the bot mints here (the brain agrees, it is not fleeing, the machine is
    /// not cooling down and has room); otherwise it decides again and the answer is false.
    /// </summary>
    public virtual bool TakeDecision(KeyMintingMachine machine)
    {
        if (!isActive) return false;
        StopMovement();
        if (myAiBrain?.HasProbability(KidActions.generateKeys, Random) != true || CurrentState == Kidbotstate.MoveToEscapeFromHunter ||
            machine.IsCoolingDown || machine.noOfKeyMinters > 1)
        {
            TakeDecision();
            return false;
        }
        inRangeDecodingMachine = machine;
        positionForDecoding = machine.GetAvailableDecodingPoint();
        machine.StartMachineDecoding(this);
        return true;
    }

    /// <summary>The hunter came within hearing: the brain decides whether the bot runs for a safe point.</summary>
    public void TakeDecisionOnHunterInRange()
    {
        if (inRangeHunterController.Alive() is { } hunter) TakeDecision(hunter);
    }

    /// <summary>At a gate: only a bot whose brain lets it escape applies its keys.</summary>
    public bool CanEscapeFromArena => myAiBrain?.HasProbability(KidActions.escapeFromArena, Random) == true;

    /// <summary>The gate stands open: out through it.</summary>
    public void EscapeThroughGate(Transform exitPoint)
    {
        UpdateBotState(Kidbotstate.EscapedFromExitGate);
        StartMovementToDestination(exitPoint.position);
    }

    /// <summary>The hunter came into sight: the brain decides whether the bot runs for a safe point.</summary>
    public virtual void TakeDecision(HunterController hunter)
    {
        if (!isActive || HasFinished || myAiBrain?.HasProbability(KidActions.escapeFromHunter, Random) != true) return;
        if (IsKnockedDown || IsStruggling || myState == KidStates.InCage) return;
        UpdateBotState(Kidbotstate.MoveToEscapeFromHunter);
        StartMovementToDestination(Level?.GetSafePoint(hunter.transform, transform));
        StopAllCoroutines();
        StartCoroutine(WatchForStanding());
        if (isActive && hunter.Alive() is not null) StartCoroutine(UpdateDestinationRoutine(hunter.transform));
    }

    /// <summary>A gate is being unlocked: a bot with enough keys goes there, or once it stands open, out through it.</summary>
    public virtual void TakeDecision(GateLockManager gate)
    {
        if (!isActive || HasFinished) return;
        // Lying knocked down, carried or caged, the bot hears of the gate again in its decision once it is up.
        if (IsKnockedDown || IsStruggling || myState == KidStates.InCage) return;
        if (KeyCount < gate.remainingKeys || CurrentState == Kidbotstate.UnlockingExitGate) return;
        if (Vector3.Distance(transform.position, gate.transform.position) > GateNearDistance) MoveToSpecificGate(gate);
        else if (gate.IsUnlocked) StartMovementToDestination(gate.exitPoint);
    }

    /// <summary>
    /// A kid was caged: the bot remembers the cage and may go to open it while the hunter is away from it;
    /// one that stands at the cage already opens it.
    /// </summary>
    public virtual void TakeDecision(DeathCageManager cage)
    {
        cageToOpen = cage;
        if (!isActive || HasFinished || CurrentState == Kidbotstate.MoveToEscapeFromHunter) return;
        if (IsKnockedDown || IsStruggling || myState == KidStates.InCage) return;
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        var hunterAway = hunter.Alive() is null || Vector3.Distance(hunter!.transform.position, cage.transform.position) > distCageAndHunter;
        if (!hunterAway || myAiBrain?.HasProbability(KidActions.revivePlayerFromCage, Random) != true) return;
        StartMovementToDestination(cage.transform.position);
        UpdateBotState(Kidbotstate.CageReviver);
        // Already standing at the cage, the bot is not seen arriving: it arrives now.
        if (cage.HasInReach(this)) cage.OnInteractStart(this);
    }

    /// <summary>Twelve seconds into the carry: the brain decides, once, whether the bot struggles free.</summary>
    public void TryStruggleFree()
    {
        if (!isActive || CurrentState != Kidbotstate.CaughtByHunter) return;
        if (myAiBrain?.HasProbability(KidActions.struggleMode, Random) == true) ReleaseFromHunter();
    }

    public virtual void TakeDecisionAfterReviveOther()
    {
        if (!isActive) return;
        UpdateBotState(Kidbotstate.idle);
        TakeDecision();
    }

    /// <summary>To the machine chosen by its distance to the player's kid, or to the hunter when the player is not a kid.</summary>
    public virtual void MoveToNearestKeyMintingMachine()
    {
        UpdateBotState(Kidbotstate.MoveToDecodingMachine);
        var match = GameManager.instance;
        var reference = match?.KidController?.transform ?? match?.hunterController.Alive()?.transform;
        if (reference is null || Level?.GetNearestKeyMintingMachine(reference, transform) is not { } machine) return;
        StartMovementToDestination(machine.transform.position);
    }

    public void MoveToAppropriateGate(GateLockManager gate)
    {
        UpdateBotState(Kidbotstate.MoveToExitGate);
        StartMovementToDestination(gate.transform.position);
    }

    public virtual void MoveToSpecificGate(GateLockManager gate) => MoveToAppropriateGate(gate);

    /// <summary>
    /// The flight: every second, a hunter that cuts across the way (nearer the next corner than the bot) or
    /// comes within <see cref="HunterTooClose"/> sends the bot to another safe point; at the point it decides again.
    /// </summary>
    public IEnumerator UpdateDestinationRoutine(Transform hunter)
    {
        yield return BotWaits.Second;
        while (true)
        {
            if (IsKnockedDown) yield break;
            if (inRangeHunterController.Alive() is not null && hunter.Alive() is not null && HasPath &&
                Vector3.Distance(transform.position, hunter.position) < distBotAndHunter)
            {
                var corners = myNavMeshAgent!.path.corners;
                var next = corners.Count >= 2 ? corners[1] : Vector3.Zero;
                if (Vector3.Distance(transform.position, next) > Vector3.Distance(hunter.position, next) ||
                    Vector3.Distance(transform.position, hunter.position) < HunterTooClose)
                {
                    StartMovementToDestination(Level?.GetSafePoint(hunter, transform));
                    yield return BotWaits.Second;
                    continue;
                }
            }
            if (!StillFartherThan(remainingDistOfDest)) break;
            yield return BotWaits.Second;
        }
        if (IsKnockedDown) yield break;
        UpdateBotState(Kidbotstate.EscapedFromHunter);
        StopMovement();
        TakeDecision();
    }
}
