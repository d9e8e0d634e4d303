using System.Numerics;

namespace Keyrun.Engine.Physics;

/// <summary>An upright capsule (along Y).</summary>
public class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
}
