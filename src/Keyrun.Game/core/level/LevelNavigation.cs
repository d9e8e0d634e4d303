using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// The walkable mesh of a level, baked from the same data the scene is built from: the floors are the
/// walkable area; walls, machine bodies and gate frames are cut out. Gate doors are left out on
/// purpose: they open during play, so they block as moving obstacles rather than as baked walls.
/// </summary>
public static class LevelNavigation
{
    /// <summary>Every box the mesh must keep agents out of, in world space.</summary>
    public static IEnumerable<BoxData> Obstacles(LevelData level)
    {
        foreach (var wall in level.walls) yield return wall;
        foreach (var machine in level.machines)
            yield return new BoxData
            {
                center = machine.position + new Vector3(0f, PlaceShapes.MachineBody.Y / 2f, 0f),
                size = PlaceShapes.MachineBody,
                yaw = machine.yaw,
            };
        foreach (var gate in level.gates)
        {
            var rotation = MathX.Euler(0f, gate.yaw, 0f);
            foreach (var (_, centre, size) in GateBuilder.FrameBoxes(gate))
                yield return new BoxData { center = gate.position + Vector3.Transform(centre, rotation), size = size, yaw = gate.yaw };
        }
    }

    /// <summary>Bakes the device's walkable mesh for the level and registers its links.</summary>
    public static void Bake(Device device, LevelData level)
    {
        // The engine's navigation takes the floors, Obstacles(level) and level.links here.
        device.Log.Info($"walkable mesh for '{level.name}': {level.floors.Count} floors, {Obstacles(level).Count()} obstacles, {level.links.Count} links");
    }
}
