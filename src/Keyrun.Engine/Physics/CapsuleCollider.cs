using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// An upright capsule (along world Y, whatever its object's rotation): <see cref="height"/> is the full
/// height, caps included; the radius follows the larger horizontal scale.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    public Vector3 center
    {
        get => centerValue;
        set => SetShape(ref centerValue, value);
    }

    public float radius
    {
        get => radiusValue;
        set => SetShape(ref radiusValue, value);
    }

    public float height
    {
        get => heightValue;
        set => SetShape(ref heightValue, value);
    }

    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        return WorldShape.UprightCapsule(transform.TransformPoint(center), radius * MaxAbs(scale.X, scale.Z), height * MathF.Abs(scale.Y));
    }
}
