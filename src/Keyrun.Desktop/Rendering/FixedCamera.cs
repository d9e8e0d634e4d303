using System.Numerics;
using Keyrun.Engine.Camera;

namespace Keyrun.Desktop.Rendering;

/// <summary>The view used while no camera of the rig is live: high above and behind the middle of the scene.</summary>
public static class FixedCamera
{
    public static readonly CameraPose Pose = new(new Vector3(0f, 14f, -20f), new Vector3(0f, 0.5f, 2f), 50f);
}
