/*
 * Checks doors that block and free ground on a baked mesh without a new bake. The floor has a wall
 * with a single gap, and a door over that gap decides whether a path from Left to Right is
 * complete or partial. Doors belong to the navigation world and outlast its bakes, so tests add
 * them before or after baking, overlap them, remove them and close them on moving agents. NavMesh
 * works on the device currently entered, which is why the two-device test wraps its steps in
 * Enter.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class NavDoorTests
{
    /// <summary>A wall right across the floor except for a 4-wide gap at z 6..10, where the door sits.</summary>
    private static readonly NavObstacle GappedWall = new(new Vector3(0f, 1f, -2f), new Vector3(0.5f, 2f, 16f));

    /// <summary>
    /// Fills the gap exactly: the wall covers z -10 to 6 and this covers 6 to 10, with the same
    /// thickness.
    /// </summary>
    private static readonly NavObstacle Gap = new(new Vector3(0f, 1f, 8f), new Vector3(0.5f, 2f, 4f));

    /// <summary>
    /// Both points lie at z = 3, level with solid wall, so a complete path has to bend through the
    /// gap.
    /// </summary>
    private static readonly Vector3 Left = new(-6f, 0f, 3f);
    private static readonly Vector3 Right = new(6f, 0f, 3f);

    /// <summary>Takes its door away when it goes, as a gate does.</summary>
    private sealed class DoorKeeper : Behaviour
    {
        public NavDoor door = null!;

        /// <summary>
        /// Runs during the device's own teardown too, when the door is removed while the world is
        /// being closed.
        /// </summary>
        public override void OnDestroy() => NavMesh.World.RemoveDoor(door);
    }

    private static NavigationWorld BakeGappedWall()
    {
        NavMesh.Bake(Floor().AddObstacle(GappedWall));
        return NavMesh.World;
    }

    private static NavPathStatus PathStatus(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        // A partial path also returns true, so whether the goal can be reached is told by the
        // status alone.
        Assert.True(NavMesh.CalculatePath(from, to, path));
        return path.status;
    }

    [Fact]
    public void A_door_starts_open_and_closing_it_cuts_the_passage_until_it_opens_again()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        // The count with the gap open is the baseline: closing the door splits one region in two,
        // giving one more, and opening it joins them again.
        var regionsOpen = world.Grid!.RegionCount;
        var door = world.AddDoor(Gap);

        Assert.True(door.Open);
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));

        door.Open = false;
        Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
        Assert.Equal(regionsOpen + 1, world.Grid.RegionCount);

        door.Open = true;
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
        Assert.Equal(regionsOpen, world.Grid.RegionCount);
    }

    [Fact]
    public void A_closed_door_keeps_paths_and_nearest_points_a_radius_away_from_it()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        var door = world.AddDoor(Gap);
        door.Open = false;

        // Asks at the middle of the closed door. The nearest free ground is at least 0.75 away in
        // X, half the door's 0.5 thickness plus the radius, well within the range of 3.
        Assert.True(NavMesh.SamplePosition(Gap.Centre with { Y = 0f }, 3f, out var hit));
        Assert.True(FlatDistanceTo(Gap, hit.position) >= Radius - 1e-3f);

        var path = new NavPath();
        // The goal is 0.55 from the door's face, just outside the radius of 0.5, so the path's end
        // tests the margin closely.
        NavMesh.CalculatePath(new Vector3(-6f, 0f, 9f), new Vector3(-0.8f, 0f, 8f), path);
        Assert.True(Clearance(path, Gap) >= Radius - 1e-3f);
        // True means the straight line was blocked; it runs through the middle of the door.
        Assert.True(NavMesh.Raycast(new Vector3(-3f, 0f, 8f), new Vector3(3f, 0f, 8f), out _));
    }

    [Fact]
    public void A_closed_door_stays_closed_through_a_new_bake_and_a_removed_door_gives_its_ground_back()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        var door = world.AddDoor(Gap);
        door.Open = false;

        // The second bake starts from ground without the door, so the world has to close it again
        // on the new grid.
        BakeGappedWall();
        Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));

        world.RemoveDoor(door);
        Assert.False(door.IsInWorld);
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
        // Once removed, the door is only an object: switching it must leave the mesh alone.
        door.Open = true;
        door.Open = false;
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
    }

    [Fact]
    public void A_door_taken_away_as_its_device_closes_leaves_the_ground_as_it_stands()
    {
        // Has no using, because the test closes the device itself and then looks at what is left.
        var t = new TestDevice();
        var world = BakeGappedWall();
        var regionsOpen = world.Grid!.RegionCount;
        var door = world.AddDoor(Gap);
        door.Open = false;
        new GameObject("Gate", t.Device).AddComponent<DoorKeeper>().door = door;
        // Leaves an agent with a route on the ground, so the door is taken away while an agent is
        // still about.
        Assert.True(Agent(Left).SetDestination(Right));
        t.Frame();

        t.Dispose();

        Assert.True(t.Device.Closing);
        Assert.False(door.IsInWorld);
        Assert.Empty(world.Doors);
        // Still one region more than when open: a door removed during closing does not give its
        // ground back, unlike one removed while the device runs.
        Assert.Equal(regionsOpen + 1, world.Grid.RegionCount);
    }

    [Fact]
    public void Ground_under_two_closed_doors_comes_back_only_when_both_open()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        var first = world.AddDoor(Gap);
        // Twice as thick as the first door, so it covers all of that door's ground and more.
        // Opening the first must not free cells the second still holds.
        var second = world.AddDoor(Gap with { Size = Gap.Size with { X = 1f } });
        first.Open = false;
        second.Open = false;

        first.Open = true;
        Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
        second.Open = true;
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
    }

    [Fact]
    public void A_door_added_before_the_bake_applies_to_the_mesh_once_it_is_baked()
    {
        using var t = new TestDevice();
        // Nothing is baked yet, so the closed state has to wait in the world until there is a grid
        // to apply it to.
        var door = NavMesh.World.AddDoor(Gap);
        door.Open = false;

        BakeGappedWall();

        Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
    }

    [Fact]
    public void An_agent_stops_short_of_a_door_that_closes_on_its_way_and_walks_through_once_it_opens()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        var door = world.AddDoor(Gap);
        var agent = Agent(Left, a => a.speed = 4f);
        Assert.True(agent.SetDestination(Right));
        // One frame lets the agent set out through the open door before it closes.
        t.Frame();
        door.Open = false;

        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            t.Frame();
            // Tracks the closest approach over all frames, so a brief step into the door's margin
            // fails even if the agent backs off later.
            closest = MathF.Min(closest, FlatDistanceTo(Gap, agent.transform.position));
        }
        Assert.True(agent.transform.position.X < 0f);
        Assert.True(closest >= Radius - 1e-3f, $"came within {closest} of the closed door");

        // No new destination is set: opening the door is enough for the agent to take up its route
        // to Right again.
        door.Open = true;
        t.Run(8);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.05f);
    }

    [Fact]
    public void An_agent_standing_in_a_door_as_it_closes_is_put_beside_it()
    {
        using var t = new TestDevice();
        var world = BakeGappedWall();
        var door = world.AddDoor(Gap);
        var agent = Agent(new Vector3(0f, 0f, 8f));
        t.Frame();

        door.Open = false;

        // No frame runs after the closing, so the agent must already have been moved when the
        // setter returns.
        Assert.True(FlatDistanceTo(Gap, agent.transform.position) >= Radius - 1e-3f);
    }

    [Fact]
    public void A_door_over_an_area_that_cannot_be_used_is_refused()
    {
        using var t = new TestDevice();
        Assert.Throws<ArgumentException>(() => NavMesh.World.AddDoor(new NavObstacle(new Vector3(float.NaN, 0f, 0f), Vector3.One)));
    }

    [Fact]
    public void Devices_baking_the_same_ground_share_it_yet_each_closes_only_its_own_doors()
    {
        using var a = new Device(new DeviceOptions { Name = "a" });
        using var b = new Device(new DeviceOptions { Name = "b" });
        NavigationWorld worldA, worldB;
        using (a.Enter()) worldA = BakeGappedWall();
        using (b.Enter()) worldB = BakeGappedWall();
        // The same array or list instance, not just equal heights, shows that the baked ground is
        // shared.
        Assert.Same(worldA.Grid!.Heights, worldB.Grid!.Heights);

        using (a.Enter())
        {
            worldA.AddDoor(Gap).Open = false;
            Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
        }
        using (b.Enter())
        {
            Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
            // The cells held by the closed door are exactly what the first device's walkable count
            // lacks compared with the second's.
            Assert.Equal(worldA.Grid.WalkableCount + worldA.Doors[0].Cells.Count, worldB.Grid.WalkableCount);

            // The same door on the second device: the same rectangles, its own open or shut.
            var door = worldB.AddDoor(Gap);
            // The new door starts open although its twin on the first device is shut.
            Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
            door.Open = false;
            Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
        }
        using (a.Enter())
        {
            worldA.Doors[0].Open = true;
            Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));
        }
        // Opening the first device's door must not open this one, which was closed above.
        using (b.Enter()) Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
    }

    [Fact]
    public void An_input_changed_after_its_bake_bakes_its_new_ground()
    {
        using var t = new TestDevice();
        var input = Floor().AddObstacle(GappedWall);
        var before = NavMesh.Bake(input);
        Assert.Equal(NavPathStatus.Complete, PathStatus(Left, Right));

        // Changes the same input object that was just baked, so the second bake must go by its
        // contents and not hand back the earlier ground.
        input.AddObstacle(Gap);
        var after = NavMesh.Bake(input);

        Assert.NotSame(before.Heights, after.Heights);
        Assert.Equal(NavPathStatus.Partial, PathStatus(Left, Right));
    }

    [Fact]
    public void A_ground_too_large_to_keep_is_baked_anew_each_time()
    {
        using var t = new TestDevice();
        // 101 / 0.05 is 2020 cells a side, about 4.1 million in all, which the check below
        // confirms is above the limit for keeping.
        var input = new NavBakeInput { CellSize = 0.05f }.AddArea(Vector3.Zero, 101f, 101f);

        var first = NavMesh.Bake(input);
        var second = NavMesh.Bake(input);

        Assert.True(first.CellCount > BakedGrounds.KeptCells);
        Assert.NotSame(first.Heights, second.Heights);
    }
}
