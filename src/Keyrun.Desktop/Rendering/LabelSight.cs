using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Whether a label can be seen from the eye: a tag behind a wall is hidden with its character, unless the
/// character is shown through walls (highlighted, see-through or revealed), when its tag shows too.
/// Characters and triggers in the way hide nothing.
/// </summary>
public static class LabelSight
{
    public static bool IsSeen(Device device, Vector3 eye, Vector3 anchor, GameObject owner)
    {
        if (ShownThroughWalls(owner) || !device.HasSystem<PhysicsWorld>()) return true;
        var toAnchor = anchor - eye;
        var distance = toAnchor.Length();
        if (distance < 1e-3f) return true;
        foreach (var hit in device.System<PhysicsWorld>().RaycastAll(eye, toAnchor / distance, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider is CharacterController || hit.transform.IsChildOf(owner.transform)) continue;
            return false;
        }
        return true;
    }

    /// <summary>Any look of the object or its parts drawn through walls: an outline (highlight) or a see-through colour.</summary>
    public static bool ShownThroughWalls(GameObject owner)
    {
        foreach (var look in owner.GetComponentsInChildren<Look>())
            if (look.visible && (look.outline || look.seeThroughColour is not null)) return true;
        return false;
    }
}
