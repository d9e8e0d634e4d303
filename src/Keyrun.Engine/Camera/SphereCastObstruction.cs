using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Camera;

/// <summary>
/// The usual camera pull-in: a ball the size of the camera's near space is swept from the pivot to where
/// the camera wants to be; the first solid thing (never a trigger) it meets stops the view short. Things
/// the pivot stands inside (the followed character's own body, a cage round a caged kid) do not count.
/// </summary>
public static class SphereCastObstruction
{
    /// <summary>Small enough to pass between a cage's bars, so a caged kid is seen from outside the cage.</summary>
    public const float DefaultRadius = 0.12f;

    public static CameraObstruction For(PhysicsWorld world, float radius = DefaultRadius) => (pivot, wanted, mask) =>
    {
        var offset = wanted - pivot;
        var length = offset.Length();
        if (length < 1e-4f) return null;
        return world.SphereCast(pivot, radius, offset / length, out var hit, length, mask, QueryTriggerInteraction.Ignore)
            ? hit.distance
            : null;
    };
}
