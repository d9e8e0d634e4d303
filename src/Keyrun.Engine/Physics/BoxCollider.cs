using System.Numerics;

namespace Keyrun.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center;

    /// <summary>Full extents in local units.</summary>
    public Vector3 size = Vector3.One;
}
