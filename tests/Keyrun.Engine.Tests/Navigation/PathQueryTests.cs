/*
 * Checks the static queries on a baked mesh: path finding, sampling the nearest walkable point and
 * casting a ray along the surface. A test opens a TestDevice, bakes its own input and compares the
 * answer with distances worked out from the wall, the floor edge and the agent radius.
 * CalculatePath writes into a NavPath that the caller owns and may use again. The last tests cover
 * replacing a mesh, queries free of allocation, and input that Bake refuses.
 */
using System.Numerics;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class PathQueryTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.4f, -60f)]
    public void A_path_goes_round_a_wall_with_few_corners_and_never_within_the_radius(float radius, float yaw)
    {
        using var t = new TestDevice();
        BakeWall(radius, yaw);
        var path = new NavPath();
        var from = new Vector3(-5f, 0f, 1f);
        var to = new Vector3(5f, 0f, -1f);

        Assert.True(NavMesh.CalculatePath(from, to, path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        // The start is already walkable and must come back exactly; the end is allowed a small
        // error.
        Assert.Equal(from, path.corners[0]);
        Assert.True(Vector3.Distance(to, path.corners[^1]) < 0.01f);
        // Three corners are the least that bend round a wall; more than six would mean a way that
        // zigzags instead of running straight between bends.
        Assert.InRange(path.cornerCount, 3, 6);
        // The shared Wall has no turn of its own, so the clearance is measured against a copy with
        // the yaw used in the bake.
        Assert.True(Clearance(path, Wall with { Yaw = yaw }) >= radius - 1e-3f);
        // The points are about 10.2 apart, so the limit is about 20.4, which rules out needlessly
        // long detours.
        Assert.True(path.length < 2f * Vector3.Distance(from, to), $"a detour of {path.length}");
    }

    [Fact]
    public void An_open_floor_gives_a_straight_path()
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());
        var path = new NavPath();

        // The line runs neither along an axis nor along a diagonal, and still only the start and
        // the end may remain as corners.
        NavMesh.CalculatePath(new Vector3(-8f, 0f, -7f), new Vector3(8.3f, 0f, 6.1f), path);

        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void A_target_in_a_walled_off_region_gives_a_partial_path_to_its_nearest_reachable_point()
    {
        using var t = new TestDevice();
        BakeDivided();
        var path = new NavPath();

        // A partial path counts as a success here: the call returns true and only the status tells
        // that the goal was not reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, 3f), new Vector3(6f, 0f, -2f), path));

        Assert.Equal(NavPathStatus.Partial, path.status);
        var end = path.corners[^1];
        // The mesh may end up to 0.3 short of the exact margin, but may come closer to the wall
        // only by rounding.
        Assert.InRange(end.X, -0.25f - Radius - 0.3f, -0.25f - Radius + 1e-3f);
        // The nearest point to a target at z = -2 lies straight across the divider, so the path
        // must end near that z and not near its start at z = 3.
        Assert.InRange(end.Z, -2.3f, -1.7f);
    }

    [Fact]
    public void With_no_mesh_or_a_start_far_off_it_there_is_no_path()
    {
        using var t = new TestDevice();
        var path = new NavPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);

        NavMesh.Bake(Floor());
        // With a mesh in place, a start 30 beyond the floor's edge must still be refused and leave
        // no corners behind.
        Assert.False(NavMesh.CalculatePath(new Vector3(40f, 0f, 0f), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Fact]
    public void Sampling_inside_an_obstacle_snaps_out_to_its_nearest_side()
    {
        using var t = new TestDevice();
        BakeWall();

        // At x = 0.1 the right face of the wall is 0.15 away and the left one 0.35, so the point
        // must come out on the right.
        Assert.True(NavMesh.SamplePosition(new Vector3(0.1f, 0f, 2f), 2f, out var hit));

        Assert.True(hit.position.X > 0f, "the right side is nearer");
        Assert.InRange(FlatDistanceTo(Wall, hit.position), Radius - 1e-3f, Radius + 0.3f);
        Assert.Equal(2f, hit.position.Z, 2);
        Assert.Equal(0f, hit.position.Y);
        // The way out is 0.15 plus the agent radius, more than the 0.2 allowed here, so the search
        // finds nothing.
        Assert.False(NavMesh.SamplePosition(new Vector3(0.1f, 0f, 2f), 0.2f, out _));
    }

    [Fact]
    public void Sampling_on_walkable_ground_returns_the_point_on_the_floor()
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());

        Assert.True(NavMesh.SamplePosition(new Vector3(3.3f, 1f, -2.2f), 2f, out var hit));

        Assert.Equal(new Vector3(3.3f, 0f, -2.2f), hit.position);
        // The distance includes the height: the point asked for is 1 above the floor and otherwise
        // exactly over the hit.
        Assert.Equal(1f, hit.distance, 3);
    }

    [Fact]
    public void Floors_are_worn_away_by_the_radius_at_their_edges()
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());

        // 9.9 is still on the floor, whose edge is at x = 10, but too near that edge for the
        // agent's radius.
        Assert.True(NavMesh.SamplePosition(new Vector3(9.9f, 0f, 0f), 2f, out var hit));

        Assert.InRange(hit.position.X, 9.2f, 10f - Radius + 1e-3f);
    }

    [Fact]
    public void A_surface_ray_stops_at_the_wall()
    {
        using var t = new TestDevice();
        BakeWall();

        // Returns true when something stops the ray. The reported point is on the mesh's edge in
        // front of the wall, and its normal points back towards the start.
        Assert.True(NavMesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out var blocked));
        Assert.InRange(blocked.position.X, -0.25f - Radius - 0.3f, -0.25f - Radius + 1e-3f);
        Assert.Equal(-1f, blocked.normal.X);

        // At z = 8 the ray passes beyond the end of the wall, so it returns false and reports the
        // end it was asked for.
        Assert.False(NavMesh.Raycast(new Vector3(-5f, 0f, 8f), new Vector3(5f, 0f, 8f), out var open));
        Assert.Equal(new Vector3(5f, 0f, 8f), open.position);
    }

    [Fact]
    public void A_new_bake_replaces_the_old_mesh()
    {
        using var t = new TestDevice();
        var path = new NavPath();
        BakeWall();
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);
        // Shows that the wall did bend the path, without which the two corners at the end would
        // prove nothing.
        Assert.True(path.cornerCount > 2);

        NavMesh.Bake(Floor());
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);

        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void A_raised_floor_is_walked_on_top_and_its_edge_is_a_ledge()
    {
        using var t = new TestDevice();
        var input = Floor().AddArea(new Vector3(5f, 1.5f, 0f), 6f, 6f);
        // The block fills the space from 0 to 1.5 under the raised area. Its top meets that area
        // exactly and must not make it unwalkable.
        input.AddObstacle(new Vector3(5f, 0.75f, 0f), new Vector3(6f, 1.5f, 6f));
        NavMesh.Bake(input);
        var path = new NavPath();

        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 1.6f, 0f), 1f, out var top));
        Assert.Equal(1.5f, top.position.Y);
        // No link leads up, so the path stays on the floor and ends at height 0 below the ledge.
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 1.5f, 0f), path);

        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.Equal(0f, path.corners[^1].Y);
    }

    [Fact]
    public void Repeated_queries_and_agent_steps_do_not_allocate()
    {
        using var t = new TestDevice();
        BakeWall();
        LinkOverDivider();
        var path = new NavPath();
        var from = new Vector3(-5f, 0f, 1f);
        var to = new Vector3(5f, 0f, -1f);
        // A List lets the foreach in the measured part use a struct enumerator, so the loop adds
        // no allocation of its own.
        var agents = Enumerable.Range(0, 4).Select(i => Agent(new Vector3(-5f, 0f, i))).ToList();
        var world = NavMesh.World;
        // Runs the path query, the destinations and the update once before measuring, so that what
        // they allocate only on first use is not counted.
        t.Frame();
        world.CalculatePath(from, to, path);
        foreach (var a in agents) a.SetDestination(to);
        world.Update();

        // The runtime itself may allocate on this thread now and then (the JIT moving hot methods up a
        // tier); a real allocation in the queries shows in every round, so the least of a few rounds counts.
        var least = long.MaxValue;
        for (var round = 0; round < 4; round++)
        {
            // The counter belongs to this thread and only grows, so the difference below is what
            // this round allocated here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                world.CalculatePath(from, to, path);
                world.SamplePosition(new Vector3(0.1f, 0f, 2f), 2f, out _);
                world.Raycast(from, to, out _);
                // The goal shifts by 0, 1 or 2 along z from pass to pass, so the agents are given
                // a changed destination instead of the same one again.
                foreach (var a in agents) a.SetDestination(to + Vector3.UnitZ * (i % 3));
                world.Update();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void Bad_bake_input_is_refused_with_the_reason()
    {
        using var t = new TestDevice();
        var tooFine = Floor();
        tooFine.CellSize = 0.001f;
        // Adding the NaN obstacle does not throw; the refusal comes from Bake, whose message names
        // the obstacle by its index.
        var broken = Floor().AddObstacle(new Vector3(float.NaN, 0f, 0f), Vector3.One);

        Assert.Contains("cell size", Assert.Throws<ArgumentException>(() => NavMesh.Bake(tooFine)).Message);
        Assert.Contains("obstacle 0", Assert.Throws<ArgumentException>(() => NavMesh.Bake(broken)).Message);
        // Neither refused bake may leave a mesh behind.
        Assert.False(NavMesh.IsBaked);
    }
}
