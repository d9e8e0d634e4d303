using System.Numerics;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// The moving of one character controller. A move is cut into steps no longer than half the radius, so
/// the capsule's core never reaches past a wall however thin. Each step goes sideways, then up or down;
/// after each, the capsule is pushed out of what it overlaps: straight up off walkable ground, straight
/// down from ceilings, and flat away from walls and anything steeper than the slope limit (so walls
/// keep the along-wall part of the motion and steep faces are not climbed by the round bottom). A
/// sideways step that meets a wall while on ground tries again lifted by the step offset and is kept
/// when it then lands on something and gets further.
/// </summary>
internal sealed class CharacterMotor
{
    private const float Tolerance = 1e-4f;
    private const int PushRounds = 4;
    private const int MaxSteps = 200;

    private readonly CharacterController owner;
    private readonly List<Collider> near = new();
    private WorldShape start;
    private Vector3 startPosition;
    private float radius;
    private float walkable;

    public CharacterMotor(CharacterController owner) => this.owner = owner;

    public CollisionFlags Move(PhysicsWorld world, Vector3 motion, out Vector3 end, out bool grounded)
    {
        startPosition = owner.transform.position;
        start = owner.ComputeShape();
        radius = start.Radius;
        walkable = MathF.Cos(MathX.Clamp(owner.slopeLimit, 0f, 89f) * MathX.Deg2Rad);
        var stepOffset = MathF.Max(0f, owner.stepOffset);
        var reach = start.Moved(motion).Bounds.Encapsulate(start.Bounds);
        world.GatherSolid(reach.Expanded(stepOffset + MathF.Max(0f, owner.skinWidth) + 0.1f), owner, near);

        var flags = CollisionFlags.None;
        var position = startPosition;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var longest = MathF.Max(horizontal.Length(), MathF.Abs(motion.Y));
        var steps = (int)MathF.Min(MaxSteps, MathF.Max(1f, MathF.Ceiling(longest / StepLength)));
        var canStep = owner.isGrounded;
        for (var i = 0; i < steps; i++)
        {
            position = Sideways(position, horizontal / steps, canStep, stepOffset, ref flags);
            position = Vertical(position, motion.Y / steps, ref flags);
            canStep |= (flags & CollisionFlags.Below) != 0;
        }
        end = position;
        grounded = (flags & CollisionFlags.Below) != 0 || (motion.Y <= 0f && StandsOnGround(position));
        return flags;
    }

    private float StepLength => MathF.Max(0.01f, radius * 0.5f);

    private Vector3 Sideways(Vector3 from, Vector3 delta, bool canStep, float stepOffset, ref CollisionFlags flags)
    {
        if (delta.LengthSquared() < 1e-12f) return from;
        var plainFlags = CollisionFlags.None;
        var plain = PushOut(from + delta, ref plainFlags);
        if ((plainFlags & CollisionFlags.Sides) == 0 || !canStep || stepOffset <= 0f)
        {
            flags |= plainFlags;
            return plain;
        }

        var stepFlags = CollisionFlags.None;
        var lifted = Vertical(from, stepOffset, ref stepFlags);
        if ((stepFlags & CollisionFlags.Above) == 0)
        {
            var moved = PushOut(lifted + delta, ref stepFlags);
            var landFlags = CollisionFlags.None;
            var landed = Vertical(moved, from.Y - moved.Y, ref landFlags);
            var along = Vector3.Normalize(delta);
            var gain = Vector3.Dot(landed - from, along) - Vector3.Dot(plain - from, along);
            var rise = landed.Y - from.Y;
            if ((landFlags & CollisionFlags.Below) != 0 && gain > Tolerance && rise <= stepOffset + Tolerance)
            {
                flags |= landFlags | (stepFlags & CollisionFlags.Sides);
                return landed;
            }
        }
        flags |= plainFlags;
        return plain;
    }

    private Vector3 Vertical(Vector3 from, float dy, ref CollisionFlags flags)
    {
        if (MathF.Abs(dy) < 1e-9f) return from;
        var pieces = (int)MathF.Max(1f, MathF.Ceiling(MathF.Abs(dy) / StepLength));
        var stopOn = dy > 0f ? CollisionFlags.Above : CollisionFlags.Below;
        var position = from;
        for (var i = 0; i < pieces; i++)
        {
            var pieceFlags = CollisionFlags.None;
            position = PushOut(position + new Vector3(0f, dy / pieces, 0f), ref pieceFlags);
            flags |= pieceFlags;
            if ((pieceFlags & stopOn) != 0) break;
        }
        return position;
    }

    private Vector3 PushOut(Vector3 position, ref CollisionFlags flags)
    {
        for (var round = 0; round < PushRounds; round++)
        {
            var pushed = false;
            foreach (var other in near)
            {
                var contact = ContactAt(position, other);
                if (contact.Distance >= radius - Tolerance) continue;
                var (axis, kind) = Classify(contact.Normal);
                position += axis * PushLength(contact.Normal * contact.Distance, axis);
                flags |= kind;
                pushed = true;
            }
            if (!pushed) break;
        }
        return position;
    }

    private bool StandsOnGround(Vector3 position)
    {
        var reach = radius + MathF.Max(0f, owner.skinWidth);
        foreach (var other in near)
        {
            var contact = ContactAt(position, other);
            if (contact.Distance < reach && contact.Normal.Y >= walkable) return true;
        }
        return false;
    }

    private Contact ContactAt(Vector3 position, Collider other)
    {
        var offset = position - startPosition;
        return Closest.SegmentToShape(start.A + offset, start.B + offset, other.Shape);
    }

    private (Vector3 axis, CollisionFlags kind) Classify(Vector3 normal)
    {
        if (normal.Y >= walkable) return (Vector3.UnitY, CollisionFlags.Below);
        if (normal.Y <= -walkable) return (-Vector3.UnitY, CollisionFlags.Above);
        var flat = new Vector3(normal.X, 0f, normal.Z);
        return (Vector3.Normalize(flat), CollisionFlags.Sides);
    }

    /// <summary>
    /// How far to move along <paramref name="axis"/> so the core, now at <paramref name="offset"/> from the
    /// touched point, is a full radius away from it.
    /// </summary>
    private float PushLength(Vector3 offset, Vector3 axis)
    {
        var along = Vector3.Dot(offset, axis);
        var across = MathF.Max(0f, offset.LengthSquared() - along * along);
        return MathF.Sqrt(MathF.Max(0f, radius * radius - across)) - along;
    }
}
