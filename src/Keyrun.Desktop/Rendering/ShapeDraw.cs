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
}
