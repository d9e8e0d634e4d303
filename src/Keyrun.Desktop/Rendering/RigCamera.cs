using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Rendering;

/// <summary>Where to look from: the camera rig's output while it has a live camera, a fixed view otherwise.</summary>
public static class RigCamera
{
    public static CameraPose Pose(Device device)
    {
        if (device.HasSystem<CameraRig>() && device.System<CameraRig>() is { Live: not null } rig) return rig.Output;
        return FixedCamera.Pose;
    }
}
