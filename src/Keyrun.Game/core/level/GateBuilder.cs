using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using static Keyrun.Game.Core.Level.PlaceShapes;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// Makes a gate: two posts and a lintel (solid, part of the wall), two closed doors (solid, on hinges;
/// the gate lock swings them), the exit point, and the escape zone tagged "Escape" just outside.
/// The gate's local X runs across the opening and its forward points out of the arena.
/// </summary>
internal static class GateBuilder
{
    public static (GameObject Gate, GameObject EscapeZone) Build(GameObject parent, GatePlaceData data, LevelColours colours, bool showMarkers)
    {
        var gate = LevelShapes.Place(parent, data.Name, data.position, MathX.Euler(0f, data.yaw, 0f));
        foreach (var (name, centre, size) in FrameBoxes(data))
            LevelShapes.AddBox(gate.CreateChild(name), centre, size, colours.GateFrame);
        foreach (var (name, hinge, centre, size) in DoorLeaves(data))
            LevelShapes.AddBox(gate.CreateChild(name, hinge), centre, size, colours.GateDoor, moves: true);

        var exit = gate.CreateChild("Exit Point");
        exit.transform.position = data.exitPoint;

        var zone = LevelShapes.Box(gate, $"{data.Name} Escape", data.escapeZone, colours.EscapeZone, trigger: true, visible: showMarkers);
        zone.tag = nameof(Tag.Escape);
        return (gate, zone);
    }

    /// <summary>The posts and lintel in the gate's local space; the walkable mesh treats them as walls.</summary>
    public static IEnumerable<(string Name, Vector3 Centre, Vector3 Size)> FrameBoxes(GatePlaceData data)
    {
        var post = new Vector3(GatePostThickness, GateHeight, GatePostThickness);
        var side = data.width / 2f + GatePostThickness / 2f;
        yield return ("Left Post", new Vector3(-side, GateHeight / 2f, 0f), post);
        yield return ("Right Post", new Vector3(side, GateHeight / 2f, 0f), post);
        yield return ("Lintel", new Vector3(0f, GateHeight - GatePostThickness / 2f, 0f),
            new Vector3(data.width + 2f * GatePostThickness, GatePostThickness, GatePostThickness));
    }

    /// <summary>
    /// The two door leaves, closed, in the gate's local space: each hangs on a hinge at the inside of its
    /// post (the leaf's object sits there, so turning it swings the leaf), and they overlap a little in the
    /// middle so no ray slips between them.
    /// </summary>
    public static IEnumerable<(string Name, Vector3 Hinge, Vector3 Centre, Vector3 Size)> DoorLeaves(GatePlaceData data)
    {
        const float overlap = 0.05f;
        var width = data.width / 2f + overlap;
        var leaf = new Vector3(width, GateDoorHeight, GateDoorThickness);
        var half = data.width / 2f;
        yield return (GateDoorNames.Left, new Vector3(-half, 0f, 0f), new Vector3(width / 2f, GateDoorHeight / 2f, 0f), leaf);
        yield return (GateDoorNames.Right, new Vector3(half, 0f, 0f), new Vector3(-width / 2f, GateDoorHeight / 2f, 0f), leaf);
    }
}
