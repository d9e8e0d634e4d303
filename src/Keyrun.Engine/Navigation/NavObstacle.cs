using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A box that agents walk around: its centre, full size and yaw in degrees (0 keeps the box's sides on
/// the X and Z axes; 90 turns its local +Z onto world +X).
/// </summary>
public readonly record struct NavObstacle(Vector3 Centre, Vector3 Size, float Yaw = 0f)
{
    internal bool IsValid =>
        float.IsFinite(Centre.X) && float.IsFinite(Centre.Y) && float.IsFinite(Centre.Z) &&
        float.IsFinite(Size.X) && float.IsFinite(Size.Y) && float.IsFinite(Size.Z) && float.IsFinite(Yaw) &&
        Size.X >= 0f && Size.Y >= 0f && Size.Z >= 0f;

    internal float Bottom => Centre.Y - Size.Y / 2f;

    internal float Top => Centre.Y + Size.Y / 2f;

    /// <summary>How far a point on XZ is from the box's footprint (0 inside it).</summary>
    internal float FlatDistance(float x, float z)
    {
        var radians = Yaw * MathF.PI / 180f;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var dx = x - Centre.X;
        var dz = z - Centre.Z;
        var outX = MathF.Max(MathF.Abs(dx * cos - dz * sin) - Size.X / 2f, 0f);
        var outZ = MathF.Max(MathF.Abs(dx * sin + dz * cos) - Size.Z / 2f, 0f);
        return MathF.Sqrt(outX * outX + outZ * outZ);
    }

    /// <summary>The four corners of the box's footprint on XZ.</summary>
    internal void Footprint(Span<Vector2> corners)
    {
        var radians = Yaw * MathF.PI / 180f;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var axisX = new Vector2(cos, -sin) * (Size.X / 2f);
        var axisZ = new Vector2(sin, cos) * (Size.Z / 2f);
        var centre = new Vector2(Centre.X, Centre.Z);
        corners[0] = centre - axisX - axisZ;
        corners[1] = centre + axisX - axisZ;
        corners[2] = centre + axisX + axisZ;
        corners[3] = centre - axisX + axisZ;
    }
}
