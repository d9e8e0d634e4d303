/*
 * Builds the shipped arena inside a device and times navigation on it through Measure.Run: the
 * work of baking its ground, one long path, paths between random points and six paths in one run.
 * Run enters the device, builds the level and only then reads the grid from NavigationWorld, as
 * there is none to query before that. MeasureBuilding times the set-up work, and OnMesh supplies
 * end points on walkable ground.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Game;
using Keyrun.Game.Core.Level;
using Keyrun.Platform;

namespace Keyrun.Bench;

/// <summary>Path queries on the shipped arena, as bots ask for them.</summary>
public static class ArenaPathBench
{
    public static void Run()
    {
        using var device = new Device(new DeviceOptions { Name = "bench" });
        using var scope = device.Enter();
        GameBoot.Install(device, new PlatformServices());
        // A null result ends the bench here, before the grid below is read as if it existed.
        if (LevelScenes.Build(device, LevelScenes.Gameplay) is null)
        {
            Console.WriteLine("arena did not build");
            return;
        }
        var world = device.System<NavigationWorld>();
        var grid = world.Grid!;
        Console.WriteLine($"arena mesh: {grid.Width} x {grid.Depth} cells, {grid.WalkableCount} walkable, {grid.PolygonCount} polygons");
        MeasureBuilding(device, grid);

        // The bounds lie one unit inside the grid's edges: an origin of -25 with 100 cells of 0.5
        // gives -24 to 24.
        var minX = grid.OriginX + 1f;
        var minZ = grid.OriginZ + 1f;
        var maxX = grid.OriginX + grid.Width * grid.CellSize - 1f;
        var maxZ = grid.OriginZ + grid.Depth * grid.CellSize - 1f;
        // The same object takes the result of each query, so the status printed after the first
        // measurement is that of its last run.
        var path = new NavPath();
        world.SamplePosition(new Vector3(minX, 0f, minZ), 20f, out var nearCorner);
        world.SamplePosition(new Vector3(maxX, 0f, maxZ), 20f, out var farCorner);
        Measure.Run("arena path corner to corner", 20_000, () =>
            world.CalculatePath(nearCorner.position, farCorner.position, path));
        Console.WriteLine($"  {path.status}, {path.cornerCount} corners, {path.length:F1} long");

        // The fixed seed gives the same pairs on each run of the bench, and choosing them
        // beforehand keeps OnMesh's search out of the timing.
        var random = new Random(3);
        var pairs = new (Vector3, Vector3)[256];
        for (var i = 0; i < pairs.Length; i++)
        {
            pairs[i] = (OnMesh(world, random, minX, minZ, maxX, maxZ), OnMesh(world, random, minX, minZ, maxX, maxZ));
        }
        var next = 0;
        Measure.Run("arena path between random points", 20_000, () =>
        {
            // The mask wraps the counter over the 256 pairs (256 gives 0 again), which works
            // because the array's length is a power of two.
            var (a, b) = pairs[next++ & 255];
            world.CalculatePath(a, b, path);
        });
        Measure.Run("six bots repath in one frame", 5_000, () =>
        {
            for (var i = 0; i < 6; i++)
            {
                var (a, b) = pairs[next++ & 255];
                world.CalculatePath(a, b, path);
            }
        });
    }

    /// <summary>What a match's set-up pays for its ground: the bake, and gathering the rectangles paths run over.</summary>
    private static void MeasureBuilding(Device device, NavGrid grid)
    {
        var read = LevelReader.Load(device.Content, LevelScenes.Gameplay, new LevelRules());
        if (read.Level is null) return;
        var input = LevelNavigation.BakeInput(read.Level);
        Measure.Run("arena bake", 50, () => NavBaker.BakeAlone(input));
        Measure.Run("arena bake again, shared", 50, () => NavBaker.Bake(input));
        Measure.Run("arena rectangles and portals", 50, () => new NavRects(grid, null));
    }

    /// <summary>
    /// Draws points at height 0 until one lies within 0.5 of the mesh, then returns the spot on the
    /// mesh and not the drawn point. It ends only on a hit, so the bounds must hold walkable
    /// ground.
    /// </summary>
    private static Vector3 OnMesh(NavigationWorld world, Random random, float minX, float minZ, float maxX, float maxZ)
    {
        while (true)
        {
            var point = new Vector3(minX + (float)random.NextDouble() * (maxX - minX), 0f, minZ + (float)random.NextDouble() * (maxZ - minZ));
            if (world.SamplePosition(point, 0.5f, out var hit)) return hit.position;
        }
    }
}
