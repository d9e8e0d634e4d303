/*
 * Holds a sphere in its object's local space, edited through SetShape, and works out its world
 * shape on request.
 */
using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest scale of its object.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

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

    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        // Uneven scale still gives a sphere, not an ellipsoid: radius 0.5 under scale (1, 3, 2)
        // becomes 1.5.
        return WorldShape.Sphere(transform.TransformPoint(center), radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
    }
}
