using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The hunter bot's eyes: a few times a second it looks round within its reach of sight. A kid in reach
/// with clear ground between them is seen; the bot hears of a kid seen while it searches, and of every
/// kid that leaves its reach. Walls, machines and cover block the view.
/// </summary>
public sealed class HunterLineOfSight : Behaviour
{
    public HunterBotController? bot;

    /// <summary>Looks and reports only while set.</summary>
    public bool active = true;

    public float radius = 14f;
    public float period = 0.25f;

    private readonly List<KidController> inReach = new();
    private WaitForSeconds? wait;

    public override void OnEnable() => StartCoroutine(Look());

    /// <summary>True when the kid stands within reach of sight with clear ground between them.</summary>
    public bool CanSeeSpecificKid(KidController kid)
    {
        if (kid.Alive() is null || !kid.gameObject.activeInHierarchy || !Visible(kid)) return false;
        return BotEyes.Sees(transform.position, kid.gameObject, radius);
    }

    /// <summary>Forgets which kids were in reach, so the next look reports them afresh.</summary>
    public void ResetLineOfSight() => inReach.Clear();

    public void EnableLineOfSight() => active = true;

    public void DisableLineOfSight() => active = false;

    private IEnumerator Look()
    {
        wait = new WaitForSeconds(period);
        while (true)
        {
            if (active && bot is { } hunter && GameManager.instance is { } match) LookRound(hunter, match);
            yield return wait;
        }
    }

    private void LookRound(HunterBotController hunter, GameManager match)
    {
        for (var i = inReach.Count - 1; i >= 0; i--)
        {
            var kid = inReach[i];
            if (kid.Alive() is { } k && k.gameObject.activeInHierarchy && Within(k)) continue;
            inReach.RemoveAt(i);
            if (kid.Alive() is { } left) hunter.TakeDecisionOnKidEscape(left);
        }
        var kids = match.allKids;
        for (var i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            if (kid.Alive() is null || !kid.gameObject.activeInHierarchy || !Within(kid)) continue;
            if (!inReach.Contains(kid)) inReach.Add(kid);
            if (hunter.CurrentState == HunterBotState.Searching && CanSeeSpecificKid(kid)) hunter.TakeDecisionOnKidInSight(kid);
        }
    }

    private bool Within(KidController kid) =>
        System.Numerics.Vector3.DistanceSquared(transform.position, kid.transform.position) <= radius * radius;

    /// <summary>A kid that is carried, caged or out of the match is not something to chase.</summary>
    private static bool Visible(KidController kid) =>
        kid.myState is not (KidStates.Struggle or KidStates.InCage or KidStates.Eliminated or KidStates.Escaped);
}
