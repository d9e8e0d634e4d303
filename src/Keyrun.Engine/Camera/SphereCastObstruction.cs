using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Camera;

/// <summary>
/// The usual camera pull-in: a ball the size of the camera's near space is swept from the pivot to where
/// the camera wants to be; the first solid thing (never a trigger) it meets stops the view short. Things
/// the pivot stands inside (the followed character's own body, a cage round a caged kid) do not count,
/// nor do characters (a chaser right behind must not push the view into the back of one's head).
/// </summary>
public static class SphereCastObstruction
{
    /// <summary>Small enough to pass between a cage's bars, so a caged kid is seen from outside the cage.</summary>
    public const float DefaultRadius = 0.12f;

    private const int MostPassedOver = 8;
    private const float Step = 0.01f;

    public static CameraObstruction For(PhysicsWorld world, float radius = DefaultRadius) => (pivot, wanted, mask) =>
    {
        var offset = wanted - pivot;
        var length = offset.Length();
        if (length < 1e-4f) return null;
        var direction = offset / length;
        var travelled = 0f;
        for (var i = 0; i < MostPassedOver && travelled < length; i++)
        {
            if (!world.SphereCast(pivot + direction * travelled, radius, direction, out var hit, length - travelled, mask, QueryTriggerInteraction.Ignore))
                return null;
            if (hit.collider is not CharacterController) return travelled + hit.distance;
            travelled += hit.distance + Step; // start inside the character: it is passed over
        }
        return null;
    };
}
