using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The hunter bot's search legs, its direct go for a kid after searching long, and its chase.</summary>
public partial class HunterBotController
{
    /// <summary>A search point is reached once the way left is no longer than this.</summary>
    public const float SearchArrival = 2f;

    private Routine? chase;

    /// <summary>A new search leg: off to a random search point, looking for kids on the way.</summary>
    public virtual void TakeDecision()
    {
        if (!isActive || IsBlockedState) return;
        shouldPlayerStop = false;
        if (lineOfSight is not null) lineOfSight.active = true;
        StartMovementToDestination(Level?.GetSearchPoint(transform));
        UpdateBotState(HunterBotState.Searching);
        if (!gameObject.activeInHierarchy) return;
        if (goToKidCounter == 0) StartCoroutine(GoToKidAfterSearching());
        StartCoroutine(WatchArrival());
    }

    /// <summary>A kid came into sight while searching: after it.</summary>
    public virtual void TakeDecisionOnKidInSight(KidController kid)
    {
        if (!isActive || IsBlockedState) return;
        StopCoroutine(chase);
        chase = StartCoroutine(Chase(kid));
    }

    /// <summary>A kid left the sight (or the chase lost it): a second later, the gate it remembered or a new search leg.</summary>
    public virtual void TakeDecisionOnKidEscape(KidController kid)
    {
        if (!isActive) return;
        StartCoroutine(DecideAfterLosingKid());
    }

    private IEnumerator DecideAfterLosingKid()
    {
        yield return BotWaits.Second;
        var gate = gateLock;
        gateLock = null;
        if (myAiBrain?.HasProbability(HunterActions.MoveToGate, Random) == true && gate.Alive() is { } remembered)
        {
            if (GateBeingOpened(remembered)) TakeDecisionGateOpening(remembered);
            else TakeDecision();
            yield break;
        }
        TakeDecision();
    }

    /// <summary>Once the search point is near, and the bot still searches, the next leg.</summary>
    private IEnumerator WatchArrival()
    {
        yield return BotWaits.Second;
        while (StillFartherThan(SearchArrival)) yield return BotWaits.Second;
        yield return BotWaits.Fifth;
        if (CurrentState == HunterBotState.Searching) TakeDecision();
    }

    /// <summary>Counts whole seconds of searching; after <see cref="timeAfterGotoKid"/> of them the bot heads for a random kid.</summary>
    private IEnumerator GoToKidAfterSearching()
    {
        while (CurrentState == HunterBotState.Searching && timeAfterGotoKid > goToKidCounter)
        {
            yield return BotWaits.Second;
            if (CurrentState != HunterBotState.Searching) break;
            goToKidCounter++;
            if (goToKidCounter < timeAfterGotoKid) continue;
            yield return BotWaits.Tenth;
            kidsAvailableAfterTime.Clear();
            if (GameManager.instance is { } match)
                foreach (var kid in match.allKids)
                    if (kid.Alive() is { } k && !k.HasFinished) kidsAvailableAfterTime.Add(k);
            if (Random.Pick(kidsAvailableAfterTime) is { } prey) StartMovementToDestination(prey.transform.position);
            break;
        }
        goToKidCounter = 0;
    }

    private IEnumerator Chase(KidController kid)
    {
        UpdateBotState(HunterBotState.Chase);
        while (true)
        {
            if (kid.Alive() is null || CurrentState == HunterBotState.CaughtKid) break;
            if (lineOfSight?.CanSeeSpecificKid(kid.transform) != true)
            {
                TakeDecisionOnKidEscape(kid);
                break;
            }
            StartMovementToDestination(kid.transform.position);
            yield return BotWaits.Second;
        }
        chase = null;
    }

    /// <summary>Going to a gate or a machine is a search leg with a chosen end.</summary>
    public virtual void MoveToSpecificGate(GateLockManager gate) => MoveToSpecificPlace(gate);

    public virtual void MoveToSpecificMachine(KeyMintingMachine machine) => MoveToSpecificPlace(machine);

    private void MoveToSpecificPlace(Component place)
    {
        if (CurrentState == HunterBotState.CaughtKid) return;
        UpdateBotState(HunterBotState.Searching);
        StartMovementToDestination(place.transform.position);
    }

}
