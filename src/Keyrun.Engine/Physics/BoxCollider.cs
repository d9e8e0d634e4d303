using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>A box that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;

    /// <summary>Full extents in local units.</summary>
    public Vector3 size = Vector3.One;

    internal override WorldShape ComputeShape() =>
        WorldShape.Box(transform.TransformPoint(center), transform.rotation, size * transform.lossyScale * 0.5f);
}
