using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>One look resolved for this frame: the mesh, where it goes and how far it is from the eye.</summary>
public readonly record struct ShapeDraw(Look Look, ShapeMesh Mesh, Placement Placement, float Distance)
{
    /// <summary>The world height of the shape's top, for labels and bars.</summary>
    public float Top => Placement.Centre.Y + HalfHeight;

    public float HalfHeight => MathF.Abs(Placement.Scale.Y) * 0.5f * (Look.shape == Shape.Capsule ? CapsuleHeight : 1f);

    /// <summary>Capsules are built at world size, so their placement scale is one; their height is kept here.</summary>
    public float CapsuleHeight { get; init; } = 1f;

    public float CapsuleRadius { get; init; }

    public Vector3 Bottom => Placement.Centre - new Vector3(0, HalfHeight, 0);

    /// <summary>
    /// True when a point lies inside the shape (or within <paramref name="margin"/> of its surface): drawn
    /// from there, the shape's inside would fill the whole view with its colour.
    /// </summary>
    public bool Encloses(Vector3 point, float margin)
    {
        if (Look.shape == Shape.Capsule)
        {
            var offset = point - Placement.Centre;
            var along = Math.Clamp(offset.Y, -(CapsuleHeight / 2f - CapsuleRadius), CapsuleHeight / 2f - CapsuleRadius);
            return (offset - new Vector3(0f, along, 0f)).Length() <= CapsuleRadius + margin;
        }
        var s = Placement.Scale;
        if (s.X <= 0f || s.Y <= 0f || s.Z <= 0f) return false;
        var local = Placement.Local(point);
        var grow = new Vector3(margin / s.X, margin / s.Y, margin / s.Z);
        var half = new Vector3(0.5f) + grow;
        return Look.shape switch
        {
            Shape.Box => MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z,
            Shape.Cylinder => MathF.Abs(local.Y) <= half.Y && (local.X / half.X) * (local.X / half.X) + (local.Z / half.Z) * (local.Z / half.Z) <= 1f,
            Shape.Sphere => (local / half).LengthSquared() <= 1f,
            _ => false,
        };
    }
}
