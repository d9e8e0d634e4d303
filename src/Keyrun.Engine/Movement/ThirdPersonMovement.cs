using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Movement;

/// <summary>
/// Third-person movement: turns move input (relative to the camera's yaw) into motion of the object's
/// character collider at <see cref="normalSpeed"/> times <see cref="movementFactor"/>; handles jumping
/// and gravity. Look input turns the camera yaw.
/// </summary>
public sealed class ThirdPersonMovement : Behaviour
{
    public float normalSpeed = 5f;
    public float movementFactor = 1f;
    public float turnWithInputFactor = 1f;
    public float jumpHeight = 1.2f;
    public float gravity = -20f;
    public float lookSensitivity = 1f;
    public bool canJump = true;

    /// <summary>Move input, X right and Y forward, each -1..1.</summary>
    public Vector2 moveInput;

    /// <summary>Look input this frame (X turns, Y tilts).</summary>
    public Vector2 lookInput;

    public bool jumpRequested;

    /// <summary>Yaw in degrees of the camera the move input is relative to.</summary>
    public float cameraYaw;

    /// <summary>Speed actually reached in the last frame (units per second, horizontal).</summary>
    public float actualSpeed { get; internal set; }

    public bool isMoving { get; internal set; }
}
