using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// An upright capsule moved by the game: it slides along solid colliders, climbs steps up to
/// <see cref="stepOffset"/>, does not walk up slopes steeper than <see cref="slopeLimit"/> and knows
/// whether it stands on ground. Other controllers block it like any solid collider. A controller that
/// is not live (disabled, or on an inactive object) does not move.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;

    /// <summary>How far below the feet ground still counts as stood on.</summary>
    public float skinWidth = 0.02f;

    private CharacterMotor? motor;

    public bool isGrounded { get; internal set; }

    /// <summary>The velocity of the last move: the distance actually moved over the frame's time.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (World is not { } world || !isActiveAndEnabled) return CollisionFlags.None;
        var start = transform.position;
        motor ??= new CharacterMotor(this);
        var flags = motor.Move(world, motion, out var end, out var grounded);
        if (end != start)
        {
            transform.position = end;
            world.Place(this);
        }
        var dt = Device.Time.DeltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = grounded;
        return flags;
    }
}
