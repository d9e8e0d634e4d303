using System.Numerics;

namespace Keyrun.Desktop.Rendering;

/// <summary>Where a mesh goes in the world: scaled, then rotated, then moved to its centre.</summary>
public readonly struct Placement
{
    private readonly Vector3 scale;
    private readonly Quaternion rotation;
    private readonly Vector3 centre;
    private readonly Vector3 inverseScale;

    public Placement(Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        this.centre = centre;
        this.rotation = rotation;
        this.scale = scale;
        inverseScale = new Vector3(Inverse(scale.X), Inverse(scale.Y), Inverse(scale.Z));
    }

    public Vector3 Centre => centre;

    public Quaternion Rotation => rotation;

    public Vector3 Scale => scale;

    public Vector3 Point(Vector3 local) => centre + Vector3.Transform(local * scale, rotation);

    /// <summary>A surface normal carried through the scale (inverse) and rotation.</summary>
    public Vector3 Normal(Vector3 local)
    {
        var n = Vector3.Transform(local * inverseScale, rotation);
        var length = n.Length();
        return length > 1e-9f ? n / length : Vector3.UnitY;
    }

    /// <summary>A world point in the mesh's own unit space (the inverse of <see cref="Point"/>).</summary>
    public Vector3 Local(Vector3 world) => Vector3.Transform(world - centre, Quaternion.Inverse(rotation)) * inverseScale;

    public Placement Grown(float by) => new(centre, rotation, scale + new Vector3(2f * by));

    private static float Inverse(float v) => MathF.Abs(v) < 1e-6f ? 0f : 1f / v;
}
