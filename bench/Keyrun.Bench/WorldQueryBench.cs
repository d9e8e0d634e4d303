/*
 * Times ray casts, sphere overlaps, a navigation bake and a path search over one seeded scene of
 * 300 static walls. Each wall's centre and size go both to a collider and to the bake input, so
 * physics and navigation describe one layout. Order matters: the walls are made while the device
 * is entered, one step runs before the first query, and the bake comes before the path search and
 * the grid figures that read its result.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;

namespace Keyrun.Bench;

/// <summary>Physics queries and path finding on an arena-sized world with a few hundred walls.</summary>
public static class WorldQueryBench
{
    public static void Run()
    {
        using var device = new Device(new DeviceOptions { Name = "bench" });
        using var scope = device.Enter();
        // The fixed seed gives the same walls on every run. The queries go on drawing from this
        // generator, so a change to the wall loop or to an iteration count also shifts what later
        // queries ask.
        var random = new Random(7);
        var bake = new NavBakeInput { AgentRadius = 0.5f };
        bake.AddArea(new Vector3(0, 0, 0), 100, 100);
        for (var i = 0; i < 300; i++)
        {
            var centre = new Vector3(random.Next(-45, 45), 1, random.Next(-45, 45));
            var size = new Vector3(random.Next(1, 6), 2, random.Next(1, 3));
            var wall = new GameObject($"wall{i}");
            wall.transform.position = centre;
            var box = wall.AddComponent<BoxCollider>();
            box.size = size;
            box.isStatic = true;
            bake.AddObstacle(centre, size);
        }
        device.Step(0.02);

        var hit = default(RaycastHit);
        Measure.Run("ray cast across the arena", 10_000, () =>
            Physics.Raycast(new Vector3(-50, 1, random.Next(-45, 45)), Vector3.UnitX, out hit, 100f));
        Measure.Run("sphere overlap r=3", 10_000, () =>
            Physics.OverlapSphere(new Vector3(random.Next(-45, 45), 1, random.Next(-45, 45)), 3f));

        Measure.Run("navigation bake 100x100", 5, () => NavMesh.Bake(bake), warmup: 1);
        Console.WriteLine($"  {NavMesh.World.Grid!.PolygonCount} polygons, {NavMesh.World.Grid.WalkableCount} walkable cells");
        var path = new NavPath();
        Measure.Run("path corner to corner", 5000, () =>
            NavMesh.CalculatePath(new Vector3(-48, 0, -48), new Vector3(48, 0, 48), path));
        Console.WriteLine($"  {path.status}, {path.cornerCount} corners, {path.length:F1} long, {NavMesh.World.Grid.RegionCount} regions");
    }
}
