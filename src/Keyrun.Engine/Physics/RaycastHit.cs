using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Physics;

/// <summary>What a ray or a swept sphere met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    /// <summary>Where the surface was met.</summary>
    public Vector3 point { get; }

    /// <summary>The surface's outward direction at <see cref="point"/>.</summary>
    public Vector3 normal { get; }

    /// <summary>How far along the ray the hit lies.</summary>
    public float distance { get; }

    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
