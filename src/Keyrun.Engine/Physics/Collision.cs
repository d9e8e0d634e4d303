using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Physics;

/// <summary>A solid contact reported to <see cref="ICollisionListener"/>s, seen from the receiving object.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    public Vector3 point { get; }

    /// <summary>Points from the other collider toward the receiving object.</summary>
    public Vector3 normal { get; }

    /// <summary>The receiving object's velocity minus the other's, just before contact.</summary>
    public Vector3 relativeVelocity { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
