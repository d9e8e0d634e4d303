using System.Runtime.InteropServices;

namespace Keyrun.Engine.Physics;

/// <summary>
/// What may overlap the colliders that keep moving. Such a collider (a keeper) holds a box a margin wider
/// than its own and a list of every collider that reaches into that box: while it stays inside the box,
/// whatever it overlaps is on the list, so finding its trigger pairs asks no grid. The lists stay whole
/// because every change of a box is met from both sides: a keeper that leaves its box takes a new one and
/// is put on the lists of the keepers whose boxes meet it, and a collider that is no keeper is put on the
/// lists of the boxes it reaches whenever it goes live, is placed again or changes what it pairs with.
/// A list holds only what can pair with its keeper as things stand (not its own object, not two solids,
/// no static one the keeper ignores, layers that touch, contact not ignored): a change of those takes the
/// collider off the lists it no longer belongs on. Colliders that went away are dropped when a list is read.
/// </summary>
internal sealed class NearbyColliders
{
    /// <summary>How far a keeper's box reaches past its own: a character walks a few dozen steps before it needs a new one (wider costs more on every step than it saves).</summary>
    public const float Margin = 2f;

    // Boxes are met a little wider and left a little early, so rounding never leaves out what touches.
    private const float Slack = 1e-3f;

    private readonly List<Collider> keepers = new();
    private readonly PhysicsLayers layers;
    private readonly ColliderBuffer found = new();
    private int mark;

    public NearbyColliders(PhysicsLayers layers) => this.layers = layers;

    /// <summary>A collider placed for this evaluation: a keeper gets a new box when it left its own, any other is shown to the keepers.</summary>
    public void Placed(Collider c, SpatialGrid grid)
    {
        if (c.Nearby is { } own)
        {
            if (!Inside(c.Shape.Bounds, own.Box)) Keep(c, own, grid);
            return;
        }
        Show(c);
    }

    /// <summary>
    /// What the collider pairs with changed (trigger, static, layer): a keeper finds what is near it
    /// afresh when it next moves, and the collider is put on the lists it belongs on now and taken off the others.
    /// </summary>
    public void PairingChanged(Collider c)
    {
        Forget(c);
        var bounds = c.Shape.Bounds;
        foreach (var keeper in CollectionsMarshal.AsSpan(keepers))
        {
            if (!MayPair(keeper, c)) keeper.Nearby!.Remove(c);
            else if (Meet(keeper.Nearby!.Box, bounds)) keeper.Nearby.AddOnce(c);
        }
    }

    /// <summary>Contact between the two was ignored or restored: each goes on or off the other's list.</summary>
    public void ContactChanged(Collider a, Collider b)
    {
        Refilter(a, b);
        Refilter(b, a);
    }

    private void Refilter(Collider keeper, Collider c)
    {
        if (keeper.Nearby is not { } near) return;
        if (!MayPair(keeper, c)) near.Remove(c);
        else if (Meet(near.Box, c.Shape.Bounds)) near.AddOnce(c);
    }

    /// <summary>Which layers touch changed: every list is made afresh.</summary>
    public void ForgetAll()
    {
        foreach (var keeper in keepers) keeper.Nearby = null;
        keepers.Clear();
    }

    private void Show(Collider c)
    {
        var bounds = c.Shape.Bounds;
        foreach (var keeper in CollectionsMarshal.AsSpan(keepers))
            if (keeper != c && Meet(keeper.Nearby!.Box, bounds) && MayPair(keeper, c)) keeper.Nearby.AddOnce(c);
    }

    /// <summary>Whether the two could pair as they stand, were they to overlap.</summary>
    private bool MayPair(Collider a, Collider b)
    {
        var objectA = a.gameObject;
        var objectB = b.gameObject;
        return objectA != objectB && (a.isTrigger || b.isTrigger) && TriggerPairs.StaticsAllow(a, b)
            && !layers.IgnoresCollision(objectA.layer, objectB.layer) && a.Ignored?.Contains(b) != true;
    }

    /// <summary>The collider moved in two evaluations running: from now on it keeps its own list.</summary>
    public void MakeKeeper(Collider c, SpatialGrid grid)
    {
        if (c.Nearby is not null) return;
        var own = new NearList { Index = keepers.Count };
        c.Nearby = own;
        keepers.Add(c);
        Keep(c, own, grid);
    }

    /// <summary>The collider went away, or what its list leaves out no longer holds (it now pairs with static colliders).</summary>
    public void Forget(Collider c)
    {
        if (c.Nearby is not { } own) return;
        var last = keepers[^1];
        keepers[own.Index] = last;
        last.Nearby!.Index = own.Index;
        keepers.RemoveAt(keepers.Count - 1);
        c.Nearby = null;
    }

    private void Keep(Collider c, NearList own, SpatialGrid grid)
    {
        var box = c.Shape.Bounds.Expanded(Margin);
        own.Box = box;
        own.Clear();
        var stamp = ++mark;
        if (c.ignoresStatic)
        {
            // It never needs static colliders on its list, and the others are few: each is asked, which
            // for a big sense is cheaper than a query over dozens of cells.
            foreach (var other in CollectionsMarshal.AsSpan(grid.FewMovingOn(layers.TouchedBy(c.gameObject.layer), int.MaxValue)!))
                if (Meet(box, other.Shape.Bounds)) Take(c, other, own, stamp);
        }
        else
        {
            found.Clear();
            grid.Query(box.Expanded(Slack), found, touchingOnly: true);
            foreach (var other in found) Take(c, other, own, stamp);
            found.Clear();
        }
        foreach (var keeper in CollectionsMarshal.AsSpan(keepers))
        {
            if (keeper == c || !Meet(keeper.Nearby!.Box, box) || !MayPair(c, keeper)) continue;
            if (keeper.NearbyMark != stamp) own.Add(keeper);
            keeper.Nearby.AddOnce(c);
        }
    }

    private void Take(Collider c, Collider other, NearList own, int stamp)
    {
        if (other == c || !MayPair(c, other)) return;
        other.NearbyMark = stamp;
        own.Add(other);
    }

    private static bool Meet(in Bounds a, in Bounds b) => a.Intersects(b.Expanded(Slack));

    private static bool Inside(in Bounds b, in Bounds box)
    {
        var lo = box.min;
        var hi = box.max;
        var min = b.min;
        var max = b.max;
        return min.X >= lo.X + Slack && min.Y >= lo.Y + Slack && min.Z >= lo.Z + Slack
            && max.X <= hi.X - Slack && max.Y <= hi.Y - Slack && max.Z <= hi.Z - Slack;
    }
}

/// <summary>
/// A keeper's box and the colliders that reach into it, in no particular order, each with the open pair
/// the two made when last seen (so a pair that holds is not looked for among the open ones every step).
/// </summary>
internal sealed class NearList
{
    public Bounds Box;
    public NearEntry[] Entries = new NearEntry[8];
    public int Count;

    /// <summary>Its place among the keepers.</summary>
    public int Index;

    public void Clear()
    {
        Array.Clear(Entries, 0, Count);
        Count = 0;
    }

    public void Add(Collider c)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
        Entries[Count++] = new NearEntry { Collider = c };
    }

    public void RemoveAt(int index)
    {
        Entries[index] = Entries[--Count];
        Entries[Count] = default;
    }

    public void Remove(Collider c)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(Entries[i].Collider, c))
            {
                RemoveAt(i);
                return;
            }
    }

    public void AddOnce(Collider c)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(Entries[i].Collider, c)) return;
        Add(c);
    }
}

internal struct NearEntry
{
    public Collider Collider;
    public TriggerPair? Pair;
}
