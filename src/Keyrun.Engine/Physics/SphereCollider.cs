using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest scale of its object.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        return WorldShape.Sphere(transform.TransformPoint(center), radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
    }
}
