using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>Where the eye is in the game's world, what it looks at and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, float FieldOfView)
{
    public Vector3 Forward => Vector3.Normalize(Target - Position);

    public Camera3D ToRaylib() => new()
    {
        Position = DrawSpace.FromWorld(Position),
        Target = DrawSpace.FromWorld(Target),
        Up = Vector3.UnitY,
        FovY = FieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
