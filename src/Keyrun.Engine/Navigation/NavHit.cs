using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>The answer of a point or ray query on the walkable mesh.</summary>
public struct NavHit
{
    public Vector3 position;

    /// <summary>From the query point (sampling) or from the ray's start (ray casts).</summary>
    public float distance;

    /// <summary>Up for a sampled point; for a ray, the direction back out of the edge it met.</summary>
    public Vector3 normal;

    public bool hit;
}
