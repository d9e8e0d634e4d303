namespace Keyrun.Game;

/// <summary>The kid's two cameras.</summary>
public enum CameraMode
{
    AimCamera = 0,
    ThirdPersonCamera = 1,
}
