using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>Whether a bot sees a character: within reach, with no solid thing (wall, cover, machine) on the straight line between.</summary>
internal static class BotEyes
{
    /// <summary>Eyes and target are taken this high above the feet.</summary>
    public const float EyeHeight = 1.4f;

    public static bool Sees(Vector3 eyes, GameObject target, float radius)
    {
        var at = target.transform.position + Vector3.UnitY * EyeHeight;
        if (Vector3.DistanceSquared(eyes, at) > radius * radius) return false;
        if (!Physics.Linecast(eyes, at, out var hit, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return true;
        return hit.collider.gameObject == target || hit.collider.transform.IsChildOf(target.transform);
    }
}
