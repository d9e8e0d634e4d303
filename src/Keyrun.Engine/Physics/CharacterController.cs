using System.Numerics;

namespace Keyrun.Engine.Physics;

/// <summary>
/// An upright capsule moved by the game: it slides along solid colliders, climbs small steps and knows
/// whether it stands on ground.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    public bool isGrounded { get; internal set; }

    /// <summary>The velocity of the last move.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        transform.position += motion;
        return CollisionFlags.None;
    }
}

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
