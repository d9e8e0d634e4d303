using System.Buffers;
using System.Runtime.InteropServices;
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

    /// <summary>The step at which the pair was last asked whether it holds.</summary>
    public int CheckedAtStep { get; set; }

    /// <summary>Its place in the open pairs' table: pairs are left in the order of their places.</summary>
    public int Slot { get; set; }
}

/// <summary>
/// The open trigger pairs of one world. After each fixed step the pairs are found again: new ones are
/// entered, missing ones left. A collider that goes away leaves its pairs at once. Each side hears of
/// the other: every live behaviour on each side's object is told, left before entered.
/// <para>
/// Only a collider placed since the last evaluation can meet or leave another: the others keep the pairs
/// they had with colliders that stayed put too, and a level's colliders mostly stay put. So a step looks
/// only at the colliders that moved, and at the open pairs of those and of the ones whose pairing rules
/// changed (trigger, static, layer). Pairs sit in a table whose free places are taken again last-freed
/// first; a step leaves pairs in the order of their places, the order a pass over the whole table takes.
/// </para>
/// </summary>
internal sealed class TriggerPairs
{
    private readonly List<TriggerPair?> slots = new();
    private readonly Stack<int> freeSlots = new();
    private readonly ColliderBuffer candidates = new();
    private readonly ByLiveOrder byLiveOrder = new();
    private readonly List<TriggerPair> left = new();
    private readonly List<TriggerPair> entered = new();
    private readonly NearbyColliders nearby;
    // Pairs met for the first time this step, made in the order a pass over the movers and their grid queries takes.
    private readonly List<NewPair> found = new();
    private List<Collider> movers = new();
    private List<Collider> nextMovers = new();
    private List<Collider> suspects = new();
    private List<Collider> nextSuspects = new();
    private int step;
    private int openCount;
    private int layersVersion;
    private bool recheckAll;

    public TriggerPairs(PhysicsLayers layers) => nearby = new NearbyColliders(layers);

    public int Count => openCount;

    /// <summary>The number of the next evaluation; a collider placed now counts as moved for it.</summary>
    public int NextStep => step + 1;

    /// <summary>The collider went live, moved, changed size or had contact ignored: the next evaluation looks at it afresh.</summary>
    public void MarkMoved(Collider c)
    {
        if (c.MovedForStep == NextStep) return;
        c.MovedForStep = NextStep;
        nextMovers.Add(c);
    }

    /// <summary>What the collider may pair with changed: the next evaluation asks again whether its open pairs hold.</summary>
    public void MarkSuspect(Collider c)
    {
        if (c.SuspectForStep == NextStep) return;
        c.SuspectForStep = NextStep;
        nextSuspects.Add(c);
    }

    public void Evaluate(PhysicsWorld world, IReadOnlyList<Collider> live, SpatialGrid grid, int layersVersionNow)
    {
        step++;
        entered.Clear();
        left.Clear();
        if (layersVersionNow != layersVersion)
        {
            layersVersion = layersVersionNow;
            recheckAll = true;
        }
        (movers, nextMovers) = (nextMovers, movers);
        (suspects, nextSuspects) = (nextSuspects, suspects);
        nextMovers.Clear();
        nextSuspects.Clear();
        if (recheckAll) nearby.ForgetAll();
        KeepLive(movers, world, suspects: false);
        foreach (var mover in CollectionsMarshal.AsSpan(movers)) Placed(mover, grid);
        found.Clear();
        if (recheckAll)
        {
            for (var i = 0; i < live.Count; i++) PairAnew(world, live[i], grid, i);
            MakeFound();
            foreach (var pair in slots)
                if (pair is not null && pair.SeenAtStep != step && !HoldsStill(world, pair)) left.Add(pair);
        }
        else
        {
            byLiveOrder.Sort(movers);
            for (var i = 0; i < movers.Count; i++)
            {
                var mover = movers[i];
                if (mover.Nearby is { } near) PairNearby(world, mover, near, grid, i);
                else PairAnew(world, mover, grid, i);
            }
            MakeFound();
            KeepLive(suspects, world, suspects: true);
            AskWhetherHolding(world, movers);
            AskWhetherHolding(world, suspects);
            BySlot(left);
        }
        recheckAll = false;
        foreach (var pair in left) Close(pair);

        foreach (var pair in left) TellLeft(pair);
        foreach (var pair in entered)
        {
            if (!pair.Open) continue; // a side went away while earlier news was being told
            pair.EnterTold = true;
            Tell(pair, enter: true);
        }
    }

    /// <summary>
    /// Keeps the lists of what is near the movers whole: one that moved the step before too keeps its own
    /// list from now on (the others move once, as a level placed again does).
    /// </summary>
    private void Placed(Collider mover, SpatialGrid grid)
    {
        var movedBefore = mover.MoverAtStep == step - 1;
        mover.MoverAtStep = step;
        if (mover.Nearby is null && movedBefore) nearby.MakeKeeper(mover, grid);
        else nearby.Placed(mover, grid);
    }

    /// <summary>Contact between the two was ignored or restored.</summary>
    public void ContactChanged(Collider a, Collider b) => nearby.ContactChanged(a, b);

    /// <summary>The collider went away: it keeps no list any more.</summary>
    public void Forget(Collider c) => nearby.Forget(c);

    /// <summary>What the collider may pair with changed: the next evaluation asks again whether its open pairs hold.</summary>
    public void PairingChanged(Collider c)
    {
        MarkSuspect(c);
        nearby.PairingChanged(c);
    }

    /// <summary>
    /// Finds the pairs a keeper that moved makes now, among the colliders near it that may pair with it:
    /// the same pairs its grid query would find. A pair that is new waits for its place in the order that
    /// query would give.
    /// </summary>
    private void PairNearby(PhysicsWorld world, Collider mover, NearList near, SpatialGrid grid, int rank)
    {
        if (!Moved(mover)) return;
        var bounds = mover.Shape.Bounds;
        var movingOnly = mover.ignoresStatic;
        for (var i = 0; i < near.Count; i++)
        {
            ref var entry = ref near.Entries[i];
            var other = entry.Collider;
            if (other.World != world)
            {
                near.RemoveAt(i);
                i--;
                continue;
            }
            if (!bounds.Intersects(other.Shape.Bounds) || (movingOnly && !other.CelledAsMoving)) continue;
            // What else could keep the two apart the list has asked already.
            if (Moved(other) && other.Id < mover.Id) continue;
            if (!Overlap.Test(mover.Shape, other.Shape)) continue;
            if (entry.Pair is { Open: true } known) known.SeenAtStep = step;
            else if (OpenPair(mover, other) is { } pair)
            {
                entry.Pair = pair;
                pair.SeenAtStep = step;
            }
            else found.Add(new NewPair(mover, other, rank, grid.PlaceInQuery(bounds, other, movingOnly)));
        }
    }

    /// <summary>Whether a mover and a collider whose boxes meet make a pair now (the one of two movers with the lower id asks).</summary>
    private bool Pairs(PhysicsWorld world, Collider mover, Collider other)
    {
        if (other == mover || (!mover.isTrigger && !other.isTrigger) || !StaticsAllow(mover, other)) return false;
        if (Moved(other) && other.Id < mover.Id) return false;
        return world.MayTouch(mover, other) && Overlap.Test(mover.Shape, other.Shape);
    }

    /// <summary>Finds the pairs a collider that moved makes now.</summary>
    private void PairAnew(PhysicsWorld world, Collider mover, SpatialGrid grid, int rank)
    {
        if (!Moved(mover)) return;
        candidates.Clear();
        var bounds = mover.Shape.Bounds;
        // Only what the mover's layer touches can pair: cells holding none of it are passed over, and when
        // there are few such colliders in all (a sense that listens for one character) they alone are looked at.
        var touched = world.Layers.TouchedBy(mover.gameObject.layer);
        var most = grid.CellsUnder(bounds) / 2;
        var few = mover.ignoresStatic ? grid.FewMovingOn(touched, most) : world.FewOn(touched, most);
        if (few is not null) grid.QueryAmong(bounds, few, candidates, mover.ignoresStatic);
        else grid.Query(bounds, candidates, movingOnly: mover.ignoresStatic, layers: touched, touchingOnly: true);
        for (var i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            // Apart first: most of what sits in the cells nearby does not reach the mover (the grid's query
            // leaves those out itself).
            if (few is not null && !bounds.Intersects(other.Shape.Bounds)) continue;
            if (!Pairs(world, mover, other)) continue;
            if (!SeenAgain(mover, other)) found.Add(new NewPair(mover, other, rank, i));
        }
    }

    /// <summary>Whether the pair a mover makes is open already (it is seen again); a new one waits to be made in order.</summary>
    private bool SeenAgain(Collider mover, Collider other)
    {
        if (OpenPair(mover, other) is not { } pair) return false;
        pair.SeenAtStep = step;
        return true;
    }

    /// <summary>Makes this step's new pairs by the mover's place in the pass, then the other's in its query.</summary>
    private void MakeFound()
    {
        if (found.Count > 1) found.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Place.CompareTo(b.Place));
        foreach (var (mover, other, _, _) in found)
        {
            if (mover.isTrigger && (!other.isTrigger || mover.Id < other.Id)) Mark(mover, other);
            else Mark(other, mover);
        }
        found.Clear();
    }

    private readonly record struct NewPair(Collider Mover, Collider Other, int Rank, long Place);

    /// <summary>Keeps the colliders still live in this world and marked for this step.</summary>
    private void KeepLive(List<Collider> list, PhysicsWorld world, bool suspects)
    {
        var kept = 0;
        var items = CollectionsMarshal.AsSpan(list);
        foreach (var c in items)
            if (c.World == world && (suspects ? c.SuspectForStep : c.MovedForStep) == step) items[kept++] = c;
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>The open pairs of these colliders not found again this step are left unless they hold still.</summary>
    private void AskWhetherHolding(PhysicsWorld world, List<Collider> colliders)
    {
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
            foreach (var pair in CollectionsMarshal.AsSpan(c.OpenPairs))
            {
                if (pair.CheckedAtStep == step) continue;
                pair.CheckedAtStep = step;
                if (pair.SeenAtStep != step && !HoldsStill(world, pair)) left.Add(pair);
            }
    }

    private static void BySlot(List<TriggerPair> pairs) => ShortSort.By<TriggerPair, SlotOrder>(CollectionsMarshal.AsSpan(pairs));

    private readonly struct SlotOrder : ISortKey<TriggerPair>
    {
        public long Of(TriggerPair pair) => pair.Slot;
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
    /// A pair not found again this step holds when neither side moved, and the two may still touch (contact
    /// not ignored since, one of them still a trigger).
    /// </summary>
    private bool HoldsStill(PhysicsWorld world, TriggerPair pair)
    {
        var (a, b) = (pair.A, pair.B);
        if (Moved(a) || Moved(b) || (!a.isTrigger && !b.isTrigger) || !StaticsAllow(a, b) || !world.MayTouch(a, b)) return false;
        pair.SeenAtStep = step;
        return true;
    }

    /// <summary>Two static colliders never pair, nor a static one with one that ignores statics.</summary>
    internal static bool StaticsAllow(Collider a, Collider b) =>
        !(a.isStatic && (b.isStatic || b.ignoresStatic)) && !(b.isStatic && a.ignoresStatic);

    private void Mark(Collider x, Collider y)
    {
        if (OpenPair(x, y) is not { } pair)
        {
            pair = new TriggerPair(x, y) { Slot = freeSlots.Count > 0 ? freeSlots.Pop() : slots.Count };
            if (pair.Slot == slots.Count) slots.Add(pair);
            else slots[pair.Slot] = pair;
            openCount++;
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
        openCount--;
        slots[pair.Slot] = null;
        freeSlots.Push(pair.Slot);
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
        // Over a copy, as a behaviour told may add or remove components; a pooled one, as this runs often.
        var components = target.Components;
        var count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = components[i];
        try
        {
            for (var i = 0; i < count; i++)
                if (copy[i] is Behaviour { isActiveAndEnabled: true } b) target.World.CallTrigger(b, other, enter);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    /// <summary>The open pair of the two, looked for among the open pairs of whichever has fewer.</summary>
    private static TriggerPair? OpenPair(Collider x, Collider y)
    {
        var (fewer, other) = x.OpenPairs.Count <= y.OpenPairs.Count ? (x, y) : (y, x);
        var pairs = fewer.OpenPairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (ReferenceEquals(pair.A, other) || ReferenceEquals(pair.B, other)) return pair;
        }
        return null;
    }
}
