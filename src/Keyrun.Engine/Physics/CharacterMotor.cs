using System.Numerics;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// The moving of one character controller. A move is cut into pieces no longer than half the radius, so
/// the capsule's core never reaches past a wall however thin. Each piece goes sideways, then up or down;
/// after each, the capsule is pushed out of what it overlaps:
/// <list type="bullet">
/// <item>straight up off ground under its bottom cap, when the touched point is no more than the step
/// offset above where the feet were before the piece, and it is a box's edge or a surface no steeper
/// than the slope limit;</item>
/// <item>straight down from ceilings over its top cap;</item>
/// <item>flat away from everything else (walls, edges too high or too steep), which keeps the along-wall
/// part of the motion.</item>
/// </list>
/// Steps lower than the radius are met by the bottom cap and so climbed by those rules; for taller
/// ones a sideways piece that meets a wall while on ground tries again lifted by the step offset and
/// is kept when it lands on ground no higher than the step offset above the feet and gets further.
/// </summary>
internal sealed class CharacterMotor
{
    private const float Tolerance = 1e-4f;
    private const float EndTolerance = 1e-3f;
    private const int PushRounds = 4;
    private const int MaxPieces = 200;

    private readonly CharacterController owner;
    private readonly ColliderBuffer near = new();
    private WorldShape start;
    private Vector3 startPosition;
    private float radius;
    private float walkable;
    private float stepOffset;
    private float highestGround;

    public CharacterMotor(CharacterController owner) => this.owner = owner;

    public CollisionFlags Move(PhysicsWorld world, Vector3 motion, out Vector3 end, out bool grounded)
    {
        startPosition = owner.transform.position;
        start = owner.ComputeShape();
        radius = start.Radius;
        walkable = MathF.Cos(MathX.Clamp(owner.slopeLimit, 0f, 89f) * MathX.Deg2Rad);
        stepOffset = MathF.Max(0f, owner.stepOffset);
        var reach = start.Moved(motion).Bounds.Encapsulate(start.Bounds);
        world.GatherSolid(reach.Expanded(stepOffset + radius + MathF.Max(0f, owner.skinWidth) + 0.1f), owner, near);

        var flags = CollisionFlags.None;
        var position = startPosition;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var longest = MathF.Max(horizontal.Length(), MathF.Abs(motion.Y));
        var pieces = (int)MathF.Min(MaxPieces, MathF.Max(1f, MathF.Ceiling(longest / PieceLength)));
        var canStep = owner.isGrounded;
        for (var i = 0; i < pieces; i++)
        {
            position = Sideways(position, horizontal / pieces, canStep, ref flags);
            position = Vertical(position, motion.Y / pieces, ref flags);
            canStep |= (flags & CollisionFlags.Below) != 0;
        }
        end = position;
        grounded = (flags & CollisionFlags.Below) != 0 || (motion.Y <= 0f && StandsOnGround(position));
        return flags;
    }

    private float PieceLength => MathF.Max(0.01f, radius * 0.5f);

    private Vector3 Sideways(Vector3 from, Vector3 delta, bool canStep, ref CollisionFlags flags)
    {
        if (delta.LengthSquared() < 1e-12f) return from;
        var plainFlags = CollisionFlags.None;
        var plain = PushOut(from + delta, FeetAt(from), ref plainFlags);
        if ((plainFlags & CollisionFlags.Sides) == 0 || !canStep || stepOffset <= 0f)
        {
            flags |= plainFlags;
            return plain;
        }

        var stepFlags = CollisionFlags.None;
        var lifted = Vertical(from, stepOffset, ref stepFlags);
        if ((stepFlags & CollisionFlags.Above) == 0)
        {
            highestGround = float.NegativeInfinity;
            var moved = PushOut(lifted + delta, FeetAt(lifted), ref stepFlags);
            var landFlags = CollisionFlags.None;
            var landed = Vertical(moved, from.Y - moved.Y, ref landFlags);
            var along = Vector3.Normalize(delta);
            var gain = Vector3.Dot(landed - from, along) - Vector3.Dot(plain - from, along);
            var stepHeight = highestGround - FeetAt(from);
            if ((landFlags & CollisionFlags.Below) != 0 && gain > Tolerance && stepHeight <= stepOffset + Tolerance)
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
        var pieces = (int)MathF.Max(1f, MathF.Ceiling(MathF.Abs(dy) / PieceLength));
        var stopOn = dy > 0f ? CollisionFlags.Above : CollisionFlags.Below;
        var position = from;
        for (var i = 0; i < pieces; i++)
        {
            var pieceFlags = CollisionFlags.None;
            position = PushOut(position + new Vector3(0f, dy / pieces, 0f), FeetAt(position), ref pieceFlags);
            flags |= pieceFlags;
            if ((pieceFlags & stopOn) != 0) break;
        }
        return position;
    }

    /// <param name="feetBefore">Height of the feet before this piece of motion: ground higher than a step above it is a wall.</param>
    private Vector3 PushOut(Vector3 position, float feetBefore, ref CollisionFlags flags)
    {
        for (var round = 0; round < PushRounds; round++)
        {
            var pushed = false;
            foreach (var other in near)
            {
                var contact = ContactAt(position, other);
                if (contact.Distance >= radius - Tolerance) continue;
                var (axis, length, kind) = Resolve(contact, other, position, feetBefore);
                position += axis * length;
                flags |= kind;
                if (kind == CollisionFlags.Below) highestGround = MathF.Max(highestGround, contact.OnOther.Y);
                pushed = true;
            }
            if (!pushed) break;
        }
        return position;
    }

    /// <summary>Which way to leave an overlap, how far, and what it counts as.</summary>
    private (Vector3 axis, float length, CollisionFlags kind) Resolve(in Contact contact, Collider other, Vector3 position, float feetBefore)
    {
        var offset = contact.Normal * contact.Distance;
        var ends = EndsAt(position);
        if (contact.Normal.Y > 0f && Vector3.Distance(contact.OnSegment, ends.bottom) < EndTolerance
            && contact.OnOther.Y - feetBefore <= stepOffset + Tolerance)
        {
            var up = PushLength(offset, Vector3.UnitY);
            if (IsEdge(contact, other) || (offset.Y + up) / radius >= walkable) return (Vector3.UnitY, up, CollisionFlags.Below);
        }
        if (contact.Normal.Y < 0f && Vector3.Distance(contact.OnSegment, ends.top) < EndTolerance)
        {
            var down = PushLength(offset, -Vector3.UnitY);
            if (-(offset.Y - down) / radius >= walkable) return (-Vector3.UnitY, down, CollisionFlags.Above);
        }
        var flat = new Vector3(contact.Normal.X, 0f, contact.Normal.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            // Straight above or below but not to be stood on: leave along the normal.
            return (contact.Normal, radius - contact.Distance, contact.Normal.Y > 0f ? CollisionFlags.Below : CollisionFlags.Above);
        }
        flat = Vector3.Normalize(flat);
        return (flat, PushLength(offset, flat), CollisionFlags.Sides);
    }

    private bool StandsOnGround(Vector3 position)
    {
        var reach = radius + MathF.Max(0f, owner.skinWidth);
        var bottom = EndsAt(position).bottom;
        foreach (var other in near)
        {
            var contact = ContactAt(position, other);
            if (contact.Distance >= reach || contact.Normal.Y <= 0f || Vector3.Distance(contact.OnSegment, bottom) >= EndTolerance) continue;
            if (contact.Normal.Y >= walkable || IsEdge(contact, other)) return true;
        }
        return false;
    }

    /// <summary>
    /// A box's edge or corner, not one of its faces. A face's normal is its true slope, held to the slope
    /// limit; an edge's normal only says how far over it the cap is, so an edge within a step is ground.
    /// </summary>
    private static bool IsEdge(in Contact contact, Collider other)
    {
        if (other.Shape.Kind != ShapeKind.Box) return false;
        var local = Vector3.Abs(other.Shape.WorldDirectionToLocal(contact.Normal));
        return MathF.Max(local.X, MathF.Max(local.Y, local.Z)) < 0.999f;
    }

    /// <summary>Height of the capsule's lowest point when the object is at <paramref name="position"/>.</summary>
    private float FeetAt(Vector3 position) => EndsAt(position).bottom.Y - radius;

    private (Vector3 bottom, Vector3 top) EndsAt(Vector3 position)
    {
        var offset = position - startPosition;
        return start.A.Y <= start.B.Y ? (start.A + offset, start.B + offset) : (start.B + offset, start.A + offset);
    }

    private Contact ContactAt(Vector3 position, Collider other)
    {
        var offset = position - startPosition;
        return Closest.SegmentToShape(start.A + offset, start.B + offset, other.Shape);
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
