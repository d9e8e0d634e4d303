using Keyrun.Engine.Core;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>Two colliders that overlap, at least one a trigger.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }
    public Collider B { get; }

    /// <summary>False once the pair has been left (or one side went away).</summary>
    public bool Open { get; set; } = true;

    /// <summary>Entered was told: only then is left told.</summary>
    public bool EnterTold { get; set; }

    public int SeenAtStep { get; set; }
}

/// <summary>
/// The open trigger pairs of one world. After each fixed step the pairs are found again: new ones are
/// entered, missing ones left. A collider that goes away leaves its pairs at once. Each side hears of
/// the other: every live behaviour on each side's object is told, left before entered.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly Dictionary<long, TriggerPair> open = new();
    private readonly List<Collider> candidates = new();
    private readonly List<TriggerPair> left = new();
    private readonly List<TriggerPair> entered = new();
    private int step;
    private bool recheckAll;

    public int Count => open.Count;

    /// <summary>The number of the next evaluation; a collider placed now counts as moved for it.</summary>
    public int NextStep => step + 1;

    public void Evaluate(PhysicsWorld world, IReadOnlyList<Collider> live, SpatialGrid grid)
    {
        step++;
        entered.Clear();
        left.Clear();
        // Only a collider placed since the last evaluation can meet or leave another: the others keep
        // the pairs they had with colliders that stayed put too, and a level's colliders mostly stay put.
        for (var i = 0; i < live.Count; i++)
        {
            var mover = live[i];
            if (!Moved(mover))
            {
                KeepStillPairs(world, mover);
                continue;
            }
            candidates.Clear();
            grid.Query(mover.Shape.Bounds, candidates);
            for (var j = 0; j < candidates.Count; j++)
            {
                var other = candidates[j];
                if (other == mover || (!mover.isTrigger && !other.isTrigger) || (mover.isStatic && other.isStatic)) continue;
                if (Moved(other) && other.Id < mover.Id) continue; // two that moved are paired from the lower id
                if (!world.MayTouch(mover, other) || !Overlap.Test(mover.Shape, other.Shape)) continue;
                if (mover.isTrigger && (!other.isTrigger || mover.Id < other.Id)) Mark(mover, other);
                else Mark(other, mover);
            }
        }
        recheckAll = false;
        foreach (var pair in open.Values)
            if (pair.SeenAtStep != step) left.Add(pair);
        foreach (var pair in left) Close(pair);

        foreach (var pair in left) TellLeft(pair);
        foreach (var pair in entered)
        {
            if (!pair.Open) continue; // a side went away while earlier news was being told
            pair.EnterTold = true;
            Tell(pair, enter: true);
        }
    }

    /// <summary>Leaves every pair of a collider that is going away, now.</summary>
    public void LeaveAll(Collider c)
    {
        if (c.OpenPairs.Count == 0) return;
        var pairs = c.OpenPairs.ToArray();
        foreach (var pair in pairs) Close(pair);
        foreach (var pair in pairs) TellLeft(pair);
    }

    private bool Moved(Collider c) => recheckAll || c.MovedForStep == step;

    /// <summary>Which colliders may touch changed (an ignored pair or layer): the next evaluation looks at every pair afresh.</summary>
    public void RecheckAll() => recheckAll = true;

    /// <summary>
    /// The open pairs of a collider that stayed put hold while the other side stayed put too, and while the
    /// two may still touch (contact not ignored since, one of them still a trigger).
    /// </summary>
    private void KeepStillPairs(PhysicsWorld world, Collider c)
    {
        var pairs = c.OpenPairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            var other = pair.A == c ? pair.B : pair.A;
            if (Moved(other) || (!c.isTrigger && !other.isTrigger) || !world.MayTouch(c, other)) continue;
            pair.SeenAtStep = step;
        }
    }

    private void Mark(Collider x, Collider y)
    {
        var key = Key(x, y);
        if (!open.TryGetValue(key, out var pair))
        {
            pair = new TriggerPair(x, y);
            open[key] = pair;
            x.OpenPairs.Add(pair);
            y.OpenPairs.Add(pair);
            entered.Add(pair);
        }
        pair.SeenAtStep = step;
    }

    private void Close(TriggerPair pair)
    {
        if (!pair.Open) return;
        pair.Open = false;
        open.Remove(Key(pair.A, pair.B));
        pair.A.OpenPairs.Remove(pair);
        pair.B.OpenPairs.Remove(pair);
    }

    private static void TellLeft(TriggerPair pair)
    {
        if (!pair.EnterTold) return;
        pair.EnterTold = false;
        Tell(pair, enter: false);
    }

    private static void Tell(TriggerPair pair, bool enter)
    {
        TellObject(pair.A, pair.B, enter);
        TellObject(pair.B, pair.A, enter);
    }

    private static void TellObject(Collider own, Collider other, bool enter)
    {
        var target = own.gameObject;
        if (target.IsDestroyed) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour b || !b.isActiveAndEnabled) continue;
            if (enter) target.World.Call(b, () => b.OnTriggerEnter(other), nameof(Behaviour.OnTriggerEnter));
            else target.World.Call(b, () => b.OnTriggerExit(other), nameof(Behaviour.OnTriggerExit));
        }
    }

    private static long Key(Collider x, Collider y)
    {
        var (lo, hi) = x.Id < y.Id ? (x.Id, y.Id) : (y.Id, x.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
