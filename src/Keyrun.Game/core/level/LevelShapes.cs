using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Core.Level;

/// <summary>The small object-making steps the level builder repeats.</summary>
internal static class LevelShapes
{
    /// <summary>A child placed in the world at a position and yaw.</summary>
    public static GameObject Place(GameObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var made = parent.CreateChild(name);
        made.transform.SetPositionAndRotation(position, rotation);
        return made;
    }

    /// <summary>A fixed box in the world with its look and a collider of the same size (solid or a trigger).</summary>
    public static GameObject Box(GameObject parent, string name, BoxData box, Colour colour, bool trigger = false, bool visible = true)
    {
        var made = Place(parent, name, box.center, box.Rotation);
        AddBox(made, Vector3.Zero, box.size, colour, trigger, visible);
        return made;
    }

    /// <summary>A box look and collider on an existing object, centred at a local offset; fixed unless it is to move in play.</summary>
    public static void AddBox(GameObject target, Vector3 offset, Vector3 size, Colour colour, bool trigger = false, bool visible = true, bool moves = false)
    {
        AddLook(target, Shape.Box, size, offset, colour, visible);
        var collider = target.AddComponent<BoxCollider>();
        collider.center = offset;
        collider.size = size;
        collider.isTrigger = trigger;
        collider.isStatic = !moves;
    }

    public static Look AddLook(GameObject target, Shape shape, Vector3 size, Vector3 offset, Colour colour, bool visible = true)
    {
        var look = target.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.offset = offset;
        look.colour = colour;
        look.visible = visible;
        return look;
    }

    /// <summary>A flat disc on the ground marking a point; drawn only when markers are shown.</summary>
    public static Transform Marker(GameObject parent, string name, Vector3 position, Quaternion rotation, Colour colour, bool visible)
    {
        var made = Place(parent, name, position, rotation);
        AddLook(made, Shape.Cylinder, PlaceShapes.PointMarker, new Vector3(0f, PlaceShapes.PointMarker.Y / 2f, 0f), colour, visible);
        return made.transform;
    }

    /// <summary>Unmarked children at local offsets (minting points, cage escape points).</summary>
    public static void Points(GameObject parent, string prefix, IReadOnlyList<Vector3> offsets)
    {
        for (var i = 0; i < offsets.Count; i++) parent.CreateChild($"{prefix} {i + 1}", offsets[i]);
    }
}
