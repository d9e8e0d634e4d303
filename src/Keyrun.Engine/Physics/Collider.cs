using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// Base of every collider. A solid collider blocks characters, rigidbodies and rays; a trigger reports
/// overlaps (<see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnTriggerExit"/>) instead.
/// A collider takes part while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int lastId;

    public bool isTrigger;

    /// <summary>Level geometry that does not move: two static colliders never form a trigger pair.</summary>
    public bool isStatic;

    internal int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>The world this collider is registered with while it is live.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The shape as of the last sync with the transform.</summary>
    internal WorldShape Shape { get; set; }

    internal long SyncedStamp { get; set; }

    /// <summary>The trigger step that comes after this collider was last placed (it went live, moved or changed size).</summary>
    internal int MovedForStep { get; set; }

    internal CellRect Cells { get; set; }

    internal int QueryMark { get; set; }

    internal int LiveIndex { get; set; } = -1;

    internal List<TriggerPair> OpenPairs { get; } = new(0);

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
