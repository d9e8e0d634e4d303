using System.Numerics;
using System.Runtime.InteropServices;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// The physics of one device: its live colliders in a spatial grid, queries, layers, ignore-contact,
/// rigidbodies and trigger pairs. Reach it with <c>device.System&lt;PhysicsWorld&gt;()</c> or through
/// the <see cref="Physics"/> facade.
/// <para>
/// Shapes follow their transforms: before a query, a character's move and the fixed step, colliders whose
/// transform (or a parent's) changed are placed again; a changed size or radius places its collider at
/// once. After the behaviours' fixed updates the rigidbodies move, then trigger pairs are evaluated.
/// </para>
/// </summary>
public sealed class PhysicsWorld : DeviceSystem
{
    public const float DefaultCellSize = 4f;

    private readonly List<Collider> live = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SpatialGrid grid = new(DefaultCellSize);
    private readonly TriggerPairs triggers;
    private readonly ColliderBuffer scratch = new();
    private readonly List<Collider> overlapping = new();
    // Colliders whose transforms moved since they were placed, placed again before the next query.
    private readonly MarkedByLiveIndex staleMarks = new();
    private readonly CollidersByLayer liveByLayer = new();

    /// <summary>Runs after the other systems' fixed steps, so what they moved counts for trigger pairs.</summary>
    public override int Order => 1000;

    public PhysicsWorld() => triggers = new TriggerPairs(Layers);

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> count triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Side of a grid cell in world units.</summary>
    public float GridCellSize
    {
        get => grid.CellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "cells need a positive size");
            grid.Rebuild(value, live);
        }
    }

    public IReadOnlyList<Collider> Colliders => live;

    /// <summary>Trigger pairs currently entered and not yet left.</summary>
    public int OpenTriggerPairs => triggers.Count;

    // The fixed step --------------------------------------------------------------------------

    public override void FixedStep()
    {
        SyncMoved();
        var dt = Device.Time.FixedDeltaTime;
        foreach (var body in bodies.ToArray())
            if (body.IsLive) body.Step(this, dt);
        SyncMoved();
        triggers.Evaluate(this, live, grid, Layers.Version);
    }

    /// <summary>Places every collider again from its transform and its sizes (never needed in normal use).</summary>
    public void SyncTransforms()
    {
        foreach (var c in live) Place(c);
    }

    // Queries ----------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggerInteraction);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>; a ray starting inside a collider passes out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var withTriggers = HitsTriggers(triggerInteraction);
        var found = false;
        var nearest = default(RaycastHit);
        var best = maxDistance;
        var stamp = grid.BeginQuery();
        foreach (var c in grid.Wide) TryRay(c);
        var walk = grid.WalkRay(origin, direction, maxDistance);
        while (walk.Next(out var cell, out var enter) && enter <= best)
            if (cell is not null)
                foreach (var c in cell) TryRay(c);
        hit = nearest;
        return found;

        void TryRay(Collider c)
        {
            if (c.QueryMark == stamp) return;
            c.QueryMark = stamp;
            if (!Accepts(c, layerMask, withTriggers)) return;
            if (!Rays.Cast(c.Shape, origin, direction, best, out var distance, out var normal)) return;
            best = distance;
            nearest = new RaycastHit(c, origin + direction * distance, normal, distance);
            found = true;
        }
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(ref direction, maxDistance)) return Array.Empty<RaycastHit>();
        var withTriggers = HitsTriggers(triggerInteraction);
        var hits = new List<RaycastHit>();
        var stamp = grid.BeginQuery();
        foreach (var c in grid.Wide) TryRay(c);
        var walk = grid.WalkRay(origin, direction, maxDistance);
        while (walk.Next(out var cell, out _))
            if (cell is not null)
                foreach (var c in cell) TryRay(c);
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();

        void TryRay(Collider c)
        {
            if (c.QueryMark == stamp) return;
            c.QueryMark = stamp;
            if (!Accepts(c, layerMask, withTriggers)) return;
            if (Rays.Cast(c.Shape, origin, direction, maxDistance, out var distance, out var normal))
                hits.Add(new RaycastHit(c, origin + direction * distance, normal, distance));
        }
    }

    /// <summary>The first collider a sphere meets when swept along the ray; colliders it starts in are passed over.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance) || !(radius >= 0f)) return false;
        var withTriggers = HitsTriggers(triggerInteraction);
        var reach = MathF.Min(maxDistance, grid.Reach(origin, direction, float.MaxValue) + radius);
        var swept = WorldShape.Segment(origin, origin + direction * reach, radius).Bounds;
        var best = maxDistance;
        var found = false;
        foreach (var c in Candidates(swept))
        {
            if (!Accepts(c, layerMask, withTriggers)) continue;
            if (!Rays.SphereCast(c.Shape, origin, radius, direction, best, out var distance, out var point, out var normal)) continue;
            best = distance;
            hit = new RaycastHit(c, point, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>The colliders inside or touching the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sphere = WorldShape.Sphere(center, radius);
        var withTriggers = HitsTriggers(triggerInteraction);
        // Gathered in a kept list: asked often (the camera's way), and mostly for an empty answer.
        overlapping.Clear();
        foreach (var c in Candidates(sphere.Bounds))
            if (Accepts(c, layerMask, withTriggers) && Overlap.Test(sphere, c.Shape)) overlapping.Add(c);
        return overlapping.Count == 0 ? Array.Empty<Collider>() : overlapping.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sphere = WorldShape.Sphere(center, radius);
        var withTriggers = HitsTriggers(triggerInteraction);
        foreach (var c in Candidates(sphere.Bounds))
            if (Accepts(c, layerMask, withTriggers) && Overlap.Test(sphere, c.Shape)) return true;
        return false;
    }

    // Ignoring contact -------------------------------------------------------------------------

    /// <summary>Stops (or restores) solid contact and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        if (ignore)
        {
            (a.Ignored ??= new HashSet<Collider>()).Add(b);
            (b.Ignored ??= new HashSet<Collider>()).Add(a);
        }
        else
        {
            a.Ignored?.Remove(b);
            b.Ignored?.Remove(a);
        }
        // The two are looked at afresh next time, as if they had moved.
        triggers.ContactChanged(a, b);
        triggers.MarkMoved(a);
        triggers.MarkMoved(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.Ignored?.Contains(b) == true;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Layers.IgnoreCollision(layer1, layer2, ignore);
        triggers.RecheckAll();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => Layers.IgnoresCollision(layer1, layer2);

    // Engine side --------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.LiveIndex = live.Count;
        live.Add(c);
        c.ListedLayer = CollidersByLayer.ListOf(c.gameObject.layer);
        liveByLayer.Add(c, c.ListedLayer);
        c.transform.Watch(c);
        c.PlacementStale = false;
        c.Shape = c.ComputeShape();
        triggers.MarkMoved(c);
        grid.Insert(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        grid.Remove(c);
        c.transform.Unwatch(c);
        var last = live[^1];
        // The last collider takes the place of this one, and its mark with it.
        if (c.StaleListed) staleMarks.Unmark(c.LiveIndex);
        c.StaleListed = false;
        if (last.StaleListed && last != c)
        {
            staleMarks.Unmark(last.LiveIndex);
            staleMarks.Mark(c.LiveIndex);
        }
        live[c.LiveIndex] = last;
        last.LiveIndex = c.LiveIndex;
        live.RemoveAt(live.Count - 1);
        c.LiveIndex = -1;
        liveByLayer.Remove(c, c.ListedLayer);
        c.World = null;
        triggers.Forget(c);
        triggers.LeaveAll(c);
    }

    internal void Register(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => bodies.Remove(body);

    /// <summary>Places the colliders whose transforms changed since the last sync, in the order they went live.</summary>
    internal void SyncMoved()
    {
        while (staleMarks.TakeLowest(out var index))
        {
            var c = live[index];
            c.StaleListed = false;
            if (c.PlacementStale) Place(c);
        }
    }

    /// <summary>Places one collider from its transform now (after a character's move, say).</summary>
    internal void Place(Collider c)
    {
        c.PlacementStale = false;
        var shape = c.ComputeShape();
        // Turned about its own axis, or told of a change that left it where it was: nothing to redo.
        if (shape.SameAs(c.Shape) && c.CelledAsMoving != c.isStatic) return;
        c.Shape = shape;
        triggers.MarkMoved(c);
        grid.Update(c);
    }

    /// <summary>A live collider's transform (or a parent's) changed: it is placed again before the next query.</summary>
    internal void PlacementChanged(Collider c)
    {
        c.PlacementStale = true;
        if (c.StaleListed) return;
        c.StaleListed = true;
        staleMarks.Mark(c.LiveIndex);
    }

    internal void PairingChanged(Collider c)
    {
        triggers.PairingChanged(c);
        grid.LayerChanged(c);
        var list = CollidersByLayer.ListOf(c.gameObject.layer);
        if (c.World != this || list == c.ListedLayer) return;
        liveByLayer.Remove(c, c.ListedLayer);
        liveByLayer.Add(c, list);
        c.ListedLayer = list;
    }

    /// <summary>The live colliders on the layers, when there are at most <paramref name="most"/> of them (null otherwise).</summary>
    internal List<Collider>? FewOn(uint layers, int most) => liveByLayer.Few(layers, most);

    /// <summary>Whether two colliders may touch at all: not one object, not ignored by pair or by layers.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        var objectA = a.gameObject;
        var objectB = b.gameObject;
        if (objectA == objectB) return false;
        if (Layers.IgnoresCollision(objectA.layer, objectB.layer)) return false;
        return a.Ignored?.Contains(b) != true;
    }

    /// <summary>The solid colliders near <paramref name="area"/> that a moving collider of <paramref name="mover"/> can run into.</summary>
    internal void GatherSolid(Bounds area, Collider mover, ColliderBuffer into)
    {
        SyncMoved();
        into.Clear();
        grid.Query(area, into);
        var own = mover.transform;
        // Kept in place, in order, without a predicate: this runs for every character move.
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
        {
            var c = into[i];
            if (c == mover || c.isTrigger || !MayTouch(mover, c) || c.transform.IsChildOf(own) || !c.Shape.Bounds.Intersects(area)) continue;
            into[kept++] = c;
        }
        into.Truncate(kept);
    }

    private ColliderBuffer Candidates(Bounds area)
    {
        SyncMoved();
        scratch.Clear();
        grid.Query(area, scratch);
        return scratch;
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        SyncMoved();
        var length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance >= 0f)) return false;
        direction /= length;
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool withTriggers) =>
        (withTriggers || !c.isTrigger) && (layerMask & (1 << c.gameObject.layer)) != 0;
}
