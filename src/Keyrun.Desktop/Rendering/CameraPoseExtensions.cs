/*
 * Builds raylib's perspective camera from a pose, mirroring eye and target alike through DrawSpace
 * so the view agrees with world points mirrored the same way.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

public static class CameraPoseExtensions
{
    /// <summary>The pose as raylib's camera, in raylib's mirrored space.</summary>
    public static Camera3D ToRaylib(this CameraPose pose) => new()
    {
        Position = DrawSpace.FromWorld(pose.Position),
        Target = DrawSpace.FromWorld(pose.Target),
        Up = Vector3.UnitY,
        FovY = pose.FieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
