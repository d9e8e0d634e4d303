/*
 * Builds the shipped arena in a fresh device for each test and asks its NavigationWorld whether
 * characters can get where the game sends them. It covers the mesh as a whole, the effect of
 * locking a gate, the places where characters stand, the paths from the kids' spawn points and the
 * one-way or two-way use of vault links. Tests that need the exits must unlock the gates first,
 * since a locked gate cuts off the path to its exit point.
 */
using System.Numerics;
using Keyrun.Engine.Navigation;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>The walkable mesh baked with the arena joins every place a character must reach.</summary>
public class ArenaNavigationTests
{
    [Fact]
    public void With_its_gates_open_the_arena_is_one_connected_walkable_mesh()
    {
        using var t = new GameTestDevice();
        OpenGates(Arena.Build(t.Device));

        var grid = t.Device.System<NavigationWorld>().Grid;
        Assert.NotNull(grid);
        // One region means that any walkable spot can be reached from any other, which is why the
        // gates are opened first.
        Assert.Equal(1, grid!.RegionCount);
    }

    [Fact]
    public void A_closed_gate_blocks_a_path_that_an_open_gate_allows()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        var navigation = t.Device.System<NavigationWorld>();
        var gate = scene.Gates[0].GetComponent<GateLockManager>()!;
        var inside = scene.SpawnLayouts[0].Kids[0].position;
        var exit = gate.exitPoint!.position;

        // Checked only as not Complete, so both a partial path and no path at all count as
        // blocked.
        Assert.NotEqual(NavPathStatus.Complete, PathStatus(navigation, inside, exit));
        gate.UnlockGate();
        Assert.Equal(NavPathStatus.Complete, PathStatus(navigation, inside, exit));
        // Locking again shows that the path follows the gate both ways. No time is run between the
        // steps, so the change must reach the navigation at once.
        gate.LockGate();
        Assert.NotEqual(NavPathStatus.Complete, PathStatus(navigation, inside, exit));
    }

    private static NavPathStatus PathStatus(NavigationWorld navigation, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        // The result is left unused because a blocked way is an expected answer here; the caller
        // judges by the status written into the path.
        navigation.CalculatePath(from, to, path);
        return path.status;
    }

    private static void OpenGates(LevelScene scene)
    {
        foreach (var gate in scene.Gates) gate.GetComponent<GateLockManager>()!.UnlockGate();
    }

    [Fact]
    public void Every_place_a_character_stands_at_is_on_the_mesh()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        var navigation = t.Device.System<NavigationWorld>();

        foreach (var (name, point) in StandingPlaces(scene))
        {
            Assert.True(navigation.SamplePosition(point, 2f, out var hit), $"{name} is nowhere near the mesh");
            // Finding mesh within 2 units only shows that some is near. The flat distance must
            // also be under 0.2, so that the point itself is on it; height is left out of the
            // comparison.
            Assert.True(Vector2.Distance(new(point.X, point.Z), new(hit.position.X, hit.position.Z)) < 0.2f, $"{name} at {point} lies off the mesh");
        }
    }

    [Fact]
    public void From_every_kid_spawn_a_whole_path_leads_to_every_machine_cage_and_open_exit()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        OpenGates(scene);
        var navigation = t.Device.System<NavigationWorld>();
        // The children are looked up by name, so renaming "Minting Point 1" or "Exit Point" in the
        // built objects breaks this test. Only the first minting point of each machine is tried.
        var targets = scene.Machines.Select(m => m.transform.Find("Minting Point 1")!.position)
            .Concat(scene.Cages.Select(c => c.transform.position))
            .Concat(scene.Gates.Select(g => g.transform.Find("Exit Point")!.position))
            .ToList();

        foreach (var layout in scene.SpawnLayouts)
        foreach (var kid in layout.Kids.Concat(layout.BotKids))
        foreach (var target in targets)
        {
            var path = new NavPath();
            Assert.True(navigation.CalculatePath(kid.position, target, path));
            // A true result from CalculatePath is not taken as proof of a whole path, so the
            // status is checked as well.
            Assert.True(path.status == NavPathStatus.Complete, $"no whole path from {kid.position} to {target}");
        }
    }

    [Fact]
    public void Links_shorten_the_way_over_low_walls_in_their_direction_only()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        var navigation = t.Device.System<NavigationWorld>();

        Assert.Equal(scene.Level.links.Count, scene.Links.Count);
        foreach (var link in scene.Links)
        {
            Assert.True(link.isConnected, $"{link.name} does not reach the mesh at both ends");
            // Going back from end to start must use the link exactly when it is bidirectional, so
            // a one-way link taken backwards fails as surely as a two-way link left unused.
            Assert.Equal(link.bidirectional, UsesLink(navigation, link.endPoint, link.startPoint, link));
            Assert.True(UsesLink(navigation, link.startPoint, link.endPoint, link), $"{link.name} is not taken from its start");
        }
        Assert.Contains(scene.Links, l => !l.bidirectional);
    }

    private static bool UsesLink(NavigationWorld navigation, Vector3 from, Vector3 to, OffMeshLink link)
    {
        var path = new NavPath();
        // The assertion keeps a failed path from being read as a path that merely avoids the link,
        // which would let the one-way check pass for the wrong reason.
        Assert.True(navigation.CalculatePath(from, to, path));
        return Enumerable.Range(0, path.cornerCount).Any(i => path.LinkOnSegment(i) == link);
    }

    /// <summary>
    /// Each point comes with a name, used only in the failure messages. The points are yielded
    /// lazily, so the scene must stay alive while the caller loops.
    /// </summary>
    private static IEnumerable<(string, Vector3)> StandingPlaces(LevelScene scene)
    {
        foreach (var layout in scene.SpawnLayouts)
        {
            yield return ($"{layout.Data.name} hunter", layout.Hunter.position);
            foreach (var point in layout.Kids.Concat(layout.BotKids)) yield return ($"{layout.Data.name} {point.name}", point.position);
        }
        foreach (var point in scene.SafePoints.Concat(scene.SearchPoints)) yield return (point.name, point.position);
        // Minting points are found by the prefix of their name, so a machine may have any number
        // of them.
        foreach (var machine in scene.Machines)
        foreach (var point in machine.transform.Children.Where(c => c.name.StartsWith(MachineSetup.MintingPointPrefix, StringComparison.Ordinal)))
            yield return ($"{machine.name} {point.name}", point.position);
        // At a cage: the hunter caging, and a freed kid put outside (the caged kid stands within the bars, off the mesh).
        foreach (var cage in scene.Cages.Select(c => c.GetComponent<DeathCageManager>()!))
        foreach (var point in cage.escapePositions.Append(cage.putInCagePoint!))
            yield return ($"{cage.name} {point.name}", point.position);
        foreach (var gate in scene.Gates) yield return ($"{gate.name} exit", gate.transform.Find("Exit Point")!.position);
    }
}
