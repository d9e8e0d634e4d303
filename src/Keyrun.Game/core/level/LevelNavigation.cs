using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// The walkable mesh of a level, baked from the same data the scene is built from: the floors are the
/// walkable area; walls, machine bodies, gate frames and the cages' bars (with the floor inside them)
/// are cut out. Gate doors are left out on purpose: they open during play, so they block as moving
/// obstacles rather than as baked walls. A cage's bars stay cut out while it lies broken: it stands again
/// a minute later.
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
            foreach (var box in Placed(gate.position, gate.yaw, GateBuilder.FrameBoxes(gate).Select(b => (b.Centre, b.Size))))
                yield return box;
        foreach (var cage in level.cages)
            foreach (var box in Placed(cage.position, cage.yaw, CageBars.GroundBlockers(PlaceShapes.CageFrame)))
                yield return box;
    }

    /// <summary>Boxes given in a place's own space (turned by its yaw), in world space.</summary>
    private static IEnumerable<BoxData> Placed(Vector3 position, float yaw, IEnumerable<(Vector3 Centre, Vector3 Size)> boxes)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        foreach (var (centre, size) in boxes)
            yield return new BoxData { center = position + Vector3.Transform(centre, rotation), size = size, yaw = yaw };
    }

    /// <summary>What the device's navigation bakes for the level: each floor's top as walkable ground, less the obstacles.</summary>
    public static NavBakeInput BakeInput(LevelData level)
    {
        var input = new NavBakeInput();
        foreach (var floor in level.floors)
            input.AddArea(new Vector3(floor.center.X, floor.Top, floor.center.Z), floor.size.X, floor.size.Z);
        foreach (var obstacle in Obstacles(level))
            input.AddObstacle(obstacle.center, obstacle.size, obstacle.yaw);
        return input;
    }

    /// <summary>Bakes the device's walkable mesh for the level (the links are scene objects the builder makes).</summary>
    public static NavGrid Bake(Device device, LevelData level) => device.System<NavigationWorld>().Bake(BakeInput(level));
}
