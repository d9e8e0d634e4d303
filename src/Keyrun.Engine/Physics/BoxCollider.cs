/*
 * Describes a box by local center and size; setting either goes through SetShape, so a live
 * collider is placed again at once.
 */
using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>A box that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set => SetShape(ref centerValue, value);
    }

    /// <summary>Full extents in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set => SetShape(ref sizeValue, value);
    }

    /// <summary>
    /// Scale applies before halving: size 2 under scale 3 gives a half extent of 3.
    /// </summary>
    internal override WorldShape ComputeShape() =>
        WorldShape.Box(transform.TransformPoint(center), transform.rotation, size * transform.lossyScale * 0.5f);
}
