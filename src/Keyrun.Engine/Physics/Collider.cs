using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// Base of every collider. A solid collider blocks characters, rigidbodies and rays; a trigger reports
/// overlaps (<see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnTriggerExit"/>) instead.
/// A collider takes part while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour, IPlacementWatcher
{
    private static int lastId;

    private bool trigger;
    private bool staticFlag;
    private bool ignoresStaticFlag;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            trigger = value;
            PairingChanged();
        }
    }

    /// <summary>Level geometry that does not move: two static colliders never form a trigger pair.</summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            staticFlag = value;
            PairingChanged();
        }
    }

    /// <summary>
    /// Never pairs with a static collider: for a trigger that only looks for things that move (a sense),
    /// so it need not be tested against the level's walls every step.
    /// </summary>
    public bool ignoresStatic
    {
        get => ignoresStaticFlag;
        set
        {
            ignoresStaticFlag = value;
            PairingChanged();
        }
    }

    internal int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>The world this collider is registered with while it is live.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The shape as of the last sync with the transform.</summary>
    internal WorldShape Shape;

    /// <summary>The transform moved since the shape was last placed.</summary>
    internal bool PlacementStale { get; set; }

    /// <summary>On the world's list of colliders to place again.</summary>
    internal bool StaleListed { get; set; }

    /// <summary>The trigger step that comes after a change of what this collider may pair with (trigger, static, layer).</summary>
    internal int SuspectForStep { get; set; }

    /// <summary>The trigger step that comes after this collider was last placed (it went live, moved or changed size).</summary>
    internal int MovedForStep;

    internal CellRect Cells { get; set; }

    /// <summary>Whether the grid keeps this collider among the ones that are not static (as it was when placed).</summary>
    internal bool CelledAsMoving { get; set; }

    internal int QueryMark;

    internal int LiveIndex = -1;

    /// <summary>Which of the world's lists by layer holds this collider while it is live.</summary>
    internal int ListedLayer;

    /// <summary>Which of the grid's lists by layer of colliders kept as not static holds this one (-1: none).</summary>
    internal int MovingListed = -1;

    internal List<TriggerPair> OpenPairs { get; } = new(0);

    /// <summary>For a collider that keeps moving, the colliders near it (null for the others).</summary>
    internal NearList? Nearby;

    internal int NearbyMark;

    /// <summary>The last trigger step that found this collider moved.</summary>
    internal int MoverAtStep = int.MinValue;

    internal HashSet<Collider>? Ignored { get; set; }

    /// <summary>The world-space box around the collider, from its transform as it is now.</summary>
    public Bounds bounds => ComputeShape().Bounds;

    public Rigidbody? attachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>The point on or in the collider nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeShape().ClosestPoint(position);

    /// <summary>The collider's shape placed by its transform now.</summary>
    internal abstract WorldShape ComputeShape();

    internal override void OnGoingLive() => Device.System<PhysicsWorld>().Register(this);

    internal override void OnGoingDormant() => World?.Unregister(this);

    void IPlacementWatcher.PlacementChanged() => World?.PlacementChanged(this);

    /// <summary>Which colliders this one may pair with may have changed: its open pairs are looked at again.</summary>
    internal void PairingChanged() => World?.PairingChanged(this);

    /// <summary>A size or offset changed: a live collider is placed again at once.</summary>
    private protected void ShapeChanged() => World?.Place(this);

    /// <summary>Stores a shape value and re-places the collider, so a size set after it went live applies at once.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
