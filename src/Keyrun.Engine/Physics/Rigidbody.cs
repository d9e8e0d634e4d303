using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Physics;

/// <summary>
/// A simple body for projectiles and thrown things. Each fixed step a body that is not kinematic takes
/// its forces and gravity into its velocity and moves by it, swept so it does not pass through thin walls.
/// When it meets a solid collider it stops there: its velocity becomes zero, it rests
/// (<see cref="IsSleeping"/>) and the <see cref="ICollisionListener"/>s on both objects hear of it once.
/// It stays at rest, gravity and all, until its velocity is set or a force is added. It does not bounce.
/// Its trigger colliders report trigger pairs like any collider.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float ContactTolerance = 1e-4f;
    private const int AdvanceSteps = 64;

    public float mass = 1f;
    public bool useGravity = true;

    /// <summary>Moved by the game through its transform, not by the physics.</summary>
    public bool isKinematic;

    private readonly ColliderBuffer candidates = new();
    private Vector3 velocityValue;
    private Vector3 pendingAcceleration;
    private bool resting;
    private PhysicsWorld? world;

    public Vector3 velocity
    {
        get => velocityValue;
        set
        {
            velocityValue = value;
            resting = false;
        }
    }

    internal bool IsLive => world is not null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var inverseMass = mass > 0f ? 1f / mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force * inverseMass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocityValue += force * inverseMass; break;
            case ForceMode.VelocityChange: velocityValue += force; break;
        }
        resting = false;
    }

    /// <summary>True after a contact stopped the body, until it is set moving again.</summary>
    public bool IsSleeping() => resting;

    public void WakeUp() => resting = false;

    internal override void OnGoingLive()
    {
        world = Device.System<PhysicsWorld>();
        world.Register(this);
    }

    internal override void OnGoingDormant()
    {
        world?.Unregister(this);
        world = null;
    }

    internal void Step(PhysicsWorld physics, float dt)
    {
        if (isKinematic || resting)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }
        velocityValue += pendingAcceleration * dt;
        pendingAcceleration = Vector3.Zero;
        if (useGravity) velocityValue += physics.Gravity * dt;
        var motion = velocityValue * dt;
        var length = motion.Length();
        if (length < 1e-7f) return;

        var direction = motion / length;
        var hit = FirstContact(physics, direction, length);
        if (hit is not { } contact)
        {
            transform.position += motion;
            return;
        }
        transform.position += direction * contact.Travel;
        var impactVelocity = velocityValue;
        velocityValue = Vector3.Zero;
        resting = true;
        Report(contact, impactVelocity);
    }

    private BodyContact? FirstContact(PhysicsWorld physics, Vector3 direction, float length)
    {
        BodyContact? first = null;
        foreach (var own in gameObject.GetComponents<Collider>())
        {
            if (own.isTrigger || !own.isActiveAndEnabled) continue;
            var body = SweepShape(own.ComputeShape());
            var travelled = body.Moved(direction * length);
            physics.GatherSolid(body.Bounds.Encapsulate(travelled.Bounds), own, candidates);
            foreach (var other in candidates)
            {
                var limit = first?.Travel ?? length;
                if (!Sweep(body, other.Shape, direction, limit, out var travel, out var point, out var normal)) continue;
                first = new BodyContact(travel, point, normal, own, other);
            }
        }
        return first;
    }

    /// <summary>Spheres and capsules sweep as they are; a box sweeps as the largest sphere inside it.</summary>
    private static WorldShape SweepShape(WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Capsule) return shape;
        var half = shape.HalfExtents;
        return WorldShape.Sphere(shape.Center, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
    }

    /// <summary>Conservative advancement: move on by the clearance until touching (exact for convex shapes).</summary>
    private static bool Sweep(in WorldShape body, in WorldShape other, Vector3 direction, float limit,
        out float travel, out Vector3 point, out Vector3 normal)
    {
        travel = 0f;
        for (var i = 0; i < AdvanceSteps; i++)
        {
            var offset = direction * travel;
            var contact = Closest.SegmentToShape(body.A + offset, body.B + offset, other);
            var gap = contact.Distance - body.Radius;
            point = contact.OnOther;
            normal = contact.Normal;
            if (gap <= ContactTolerance)
            {
                // Touching but moving away: along a line the gap to a convex shape only grows from here.
                return i > 0 || Vector3.Dot(direction, contact.Normal) < 0f;
            }
            travel += gap;
            if (travel > limit) return false;
        }
        point = normal = Vector3.Zero;
        return false;
    }

    private void Report(BodyContact contact, Vector3 impactVelocity)
    {
        var otherVelocity = contact.Other.attachedRigidbody?.velocity
            ?? (contact.Other as CharacterController)?.velocity ?? Vector3.Zero;
        var relative = impactVelocity - otherVelocity;
        Tell(gameObject, new Collision(contact.Other, contact.Point, contact.Normal, relative));
        Tell(contact.Other.gameObject, new Collision(contact.Own, contact.Point, -contact.Normal, -relative));
    }

    private static void Tell(GameObject target, Collision collision)
    {
        if (target.IsDestroyed) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not ICollisionListener listener) continue;
            if (component is Behaviour b)
            {
                if (b.isActiveAndEnabled) target.World.Call(b, () => listener.OnCollisionEnter(collision), nameof(ICollisionListener.OnCollisionEnter));
                continue;
            }
            try
            {
                listener.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                target.Device.Log.Error($"{component.GetType().Name}.OnCollisionEnter on '{target.name}' failed: {e}");
            }
        }
    }

    private readonly record struct BodyContact(float Travel, Vector3 Point, Vector3 Normal, Collider Own, Collider Other);
}
