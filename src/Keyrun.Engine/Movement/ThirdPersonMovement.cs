using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Movement;

/// <summary>
/// Third-person movement: turns move input (relative to the camera's yaw) into motion of the object's
/// character collider at <see cref="normalSpeed"/> times <see cref="movementFactor"/>; handles jumping
/// and gravity. Look input turns the camera yaw. Without a character collider it moves the transform
/// and stands on a flat floor at <see cref="groundLevel"/>. When it has an animator it keeps the pose
/// parameters "Speed", "MotionSpeed", "Grounded", "Jump" and "FreeFall" up to date.
/// </summary>
public sealed class ThirdPersonMovement : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string MotionSpeedParameter = "MotionSpeed";
    public const string GroundedParameter = "Grounded";
    public const string JumpParameter = "Jump";
    public const string FreeFallParameter = "FreeFall";

    private const float GroundedPush = -2f;
    private const float TerminalFallSpeed = -50f;
    private const float MovingThreshold = 0.05f;

    public float normalSpeed = 5f;
    public float movementFactor = 1f;

    /// <summary>Scales how fast the character turns towards its motion: 1 turns normally, 0 keeps its heading.</summary>
    public float turnWithInputFactor = 1f;

    /// <summary>Degrees per second the character turns at with a factor of 1.</summary>
    public float turnSpeed = 720f;

    public float jumpHeight = 1.2f;
    public float gravity = -20f;
    public float lookSensitivity = 1f;
    public bool canJump = true;

    /// <summary>Move input, X right and Y forward, each -1..1.</summary>
    public Vector2 moveInput;

    /// <summary>Look input this frame in degrees before sensitivity (X turns right, Y tilts up).</summary>
    public Vector2 lookInput;

    /// <summary>Set to jump; taken (or dropped when a jump is not possible) by the next update.</summary>
    public bool jumpRequested;

    /// <summary>Yaw in degrees of the camera the move input is relative to.</summary>
    public float cameraYaw;

    /// <summary>Downward tilt of the view in degrees, turned by the Y look input.</summary>
    public float cameraPitch;

    /// <summary>When set, look input turns the device's camera rig and moves follow the rig's view.</summary>
    public bool turnsCameraRig;

    /// <summary>The floor height used when the object has no character collider.</summary>
    public float groundLevel;

    public Animator? animator;

    private CharacterController? controller;
    private float verticalSpeed;
    private bool grounded;

    /// <summary>Speed actually reached in the last frame (units per second, horizontal).</summary>
    public float actualSpeed { get; private set; }

    public bool isMoving { get; private set; }

    public bool isGrounded => grounded;

    /// <summary>Upward speed now (negative while falling).</summary>
    public float VerticalSpeed => verticalSpeed;

    public override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        grounded = Controller()?.isGrounded ?? transform.position.Y <= groundLevel + 1e-4f;
    }

    public override void Update()
    {
        var dt = Device.Time.DeltaTime;
        if (dt <= 0f) return;
        Look();
        var before = transform.position;
        var direction = MoveDirection(out var inputStrength);
        var horizontal = direction * (normalSpeed * movementFactor * inputStrength);
        var jumped = Fall(dt);
        Apply(new Vector3(horizontal.X * dt, verticalSpeed * dt, horizontal.Z * dt));
        Turn(direction, dt);
        actualSpeed = MathX.FlatDistance(before, transform.position) / dt;
        isMoving = actualSpeed > MovingThreshold;
        Pose(inputStrength, jumped);
    }

    /// <summary>Asks for a jump on the next update.</summary>
    public void Jump() => jumpRequested = true;

    // Steps --------------------------------------------------------------------------------

    private void Look()
    {
        var rig = turnsCameraRig ? Device.System<CameraRig>() : null;
        if (rig is not null)
        {
            rig.yaw += lookInput.X * lookSensitivity;
            rig.pitch = MathX.Clamp(rig.pitch - lookInput.Y * lookSensitivity, rig.minPitch, rig.maxPitch);
            cameraYaw = rig.ViewYaw;
            cameraPitch = rig.pitch;
        }
        else
        {
            cameraYaw += lookInput.X * lookSensitivity;
            cameraPitch = MathX.Clamp(cameraPitch - lookInput.Y * lookSensitivity, -80f, 80f);
        }
    }

    /// <summary>World direction of the move input on the ground, and how hard the stick is pushed (0..1).</summary>
    private Vector3 MoveDirection(out float strength)
    {
        strength = MathF.Min(moveInput.Length(), 1f);
        if (strength < 1e-4f)
        {
            strength = 0f;
            return Vector3.Zero;
        }
        var yaw = cameraYaw * MathX.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return MathX.NormalizedOrZero(right * moveInput.X + forward * moveInput.Y);
    }

    /// <summary>Gravity and the jump; true when a jump was taken.</summary>
    private bool Fall(float dt)
    {
        var jumped = false;
        if (grounded)
        {
            if (verticalSpeed < 0f) verticalSpeed = GroundedPush;
            if (jumpRequested && canJump)
            {
                verticalSpeed = MathF.Sqrt(jumpHeight * -2f * gravity);
                jumped = true;
            }
        }
        jumpRequested = false;
        verticalSpeed = MathF.Max(verticalSpeed + gravity * dt, TerminalFallSpeed);
        return jumped;
    }

    private void Apply(Vector3 motion)
    {
        var body = Controller();
        if (body is not null)
        {
            body.Move(motion);
            grounded = body.isGrounded;
            return;
        }
        var next = transform.position + motion;
        grounded = next.Y <= groundLevel;
        if (grounded) next.Y = groundLevel;
        transform.position = next;
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (direction == Vector3.Zero || turnWithInputFactor <= 0f) return;
        var wanted = MathX.LookRotation(direction);
        transform.rotation = MathX.RotateTowards(transform.rotation, wanted, turnSpeed * turnWithInputFactor * dt);
    }

    private void Pose(float inputStrength, bool jumped)
    {
        if (animator is not { IsDestroyed: false }) return;
        animator.SetFloat(SpeedParameter, actualSpeed);
        animator.SetFloat(MotionSpeedParameter, inputStrength > 0f ? inputStrength : 1f);
        animator.SetBool(GroundedParameter, grounded);
        animator.SetBool(JumpParameter, jumped || (animator.GetBool(JumpParameter) && !grounded));
        animator.SetBool(FreeFallParameter, !grounded && verticalSpeed < 0f);
    }

    private CharacterController? Controller()
    {
        if (controller is { IsDestroyed: false }) return controller.isActiveAndEnabled ? controller : null;
        controller = GetComponent<CharacterController>();
        return controller is { isActiveAndEnabled: true } ? controller : null;
    }
}
