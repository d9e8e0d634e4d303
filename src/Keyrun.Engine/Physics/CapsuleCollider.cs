using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// An upright capsule (along world Y, whatever its object's rotation): <see cref="height"/> is the full
/// height, caps included; the radius follows the larger horizontal scale.
/// </summary>
public class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        return WorldShape.UprightCapsule(transform.TransformPoint(center), radius * MaxAbs(scale.X, scale.Z), height * MathF.Abs(scale.Y));
    }
}
