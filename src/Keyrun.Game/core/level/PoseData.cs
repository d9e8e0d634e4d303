using System.Numerics;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game.Core.Level;

/// <summary>A place on the ground and the way it faces (degrees; 0 looks along +Z, 90 along +X).</summary>
public sealed class PoseData
{
    public required Vector3 position;
    public float yaw;

    public Quaternion Rotation => MathX.Euler(0f, yaw, 0f);
}
