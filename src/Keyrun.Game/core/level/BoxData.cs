using System.Numerics;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game.Core.Level;

/// <summary>An upright box: its centre, full size and turn about the vertical axis (degrees).</summary>
public class BoxData
{
    public required Vector3 center;
    public required Vector3 size;
    public float yaw;

    public Quaternion Rotation => MathX.Euler(0f, yaw, 0f);

    /// <summary>True when the point's ground position lies within the box's footprint grown by <paramref name="margin"/>.</summary>
    public bool FootprintContains(Vector3 point, float margin = 0f) => Footprint.Contains(point, margin);

    public Footprint Footprint => new(this);

    /// <summary>The four footprint corners on the ground, counter-clockwise seen from above.</summary>
    public Vector3[] FootprintCorners(float groundY = 0f)
    {
        var half = size / 2f;
        var rotation = Rotation;
        Vector3 Corner(float x, float z) => MathX.Flat(center + Vector3.Transform(new Vector3(x, 0f, z), rotation)) + new Vector3(0f, groundY, 0f);
        return [Corner(-half.X, -half.Z), Corner(-half.X, half.Z), Corner(half.X, half.Z), Corner(half.X, -half.Z)];
    }

    public float Top => center.Y + size.Y / 2f;
}
