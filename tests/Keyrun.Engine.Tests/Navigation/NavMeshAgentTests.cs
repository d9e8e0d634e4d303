/*
 * Walks agents over a baked mesh and checks where they stand, how fast they go and which way they
 * face. A test opens a TestDevice, bakes a floor with or without a wall, creates an agent and
 * gives it a destination, then runs frames and reads the agent's state back. NavMesh is used
 * through static calls, so the agent gets no mesh handed to it and works on whatever was baked
 * last. The bake therefore comes before the agent, except in the test about the reverse order.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Start and Goal lie on opposite sides of the wall at x = 0, about 10.2 apart in a straight
    /// line, so a way between them has to bend.
    /// </summary>
    private static readonly Vector3 Start = new(-5f, 0f, 1f);
    private static readonly Vector3 Goal = new(5f, 0f, -1f);

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_wall_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var t = new TestDevice();
        BakeWall();
        var agent = Agent(Start, a =>
        {
            a.speed = 4f;
            a.stoppingDistance = stoppingDistance;
        });

        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.hasPath);
        var closest = float.MaxValue;
        var fastest = 0f;
        // At 60 frames a second this is 15 seconds, enough for some 60 units at speed 4, so the
        // agent has long arrived when the loop ends.
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            t.Frame();
            // Measured after every frame, since a corner cut on the way would not show in the
            // final position.
            closest = MathF.Min(closest, FlatDistanceTo(Wall, agent.transform.position));
            fastest = MathF.Max(fastest, agent.velocity.Length());
        }

        var left = Vector3.Distance(agent.transform.position, Goal);
        // For a stopping distance of 1.5 the agent must end between 1.45 and 1.51 from the goal.
        // For 0 only the upper bound of 0.01 bites, as a distance is not negative.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        Assert.True(agent.remainingDistance <= stoppingDistance + 0.01f);
        Assert.True(closest >= Radius - 1e-3f, $"came within {closest} of the wall");
        // The lower bound proves that full speed was reached, the upper one that it was not
        // overshot.
        Assert.InRange(fastest, 3.9f, 4.01f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // With a stopping distance the agent halts short of the goal and keeps its path; with none
        // it arrives and the path is dropped.
        Assert.Equal(stoppingDistance > 0f, agent.hasPath);
    }

    [Fact]
    public void A_walking_agent_turns_at_its_angular_speed_to_face_each_leg_of_its_way()
    {
        using var t = new TestDevice();
        BakeWall();
        var agent = Agent(Start, a =>
        {
            a.speed = 4f;
            a.angularSpeed = 180f;
        });
        agent.SetDestination(Goal);
        var directions = new List<Vector3>();
        var previous = agent.transform.rotation;
        var checkedFrames = 0;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            t.Frame();
            var now = agent.transform.rotation;
            // 180 degrees a second over 60 frames is 3 degrees a frame; the 0.01 covers rounding.
            Assert.True(MathX.Angle(previous, now) <= 3f + 0.01f, $"frame {frame}: turned {MathX.Angle(previous, now)} degrees");
            previous = now;
            var flat = MathX.Flat(agent.velocity);
            // Added before the check below, standing frames included, so that an index counts
            // frames: directions[^30] is the direction 29 frames ago, time for a turn of up to 87
            // degrees.
            directions.Add(flat);
            // Half a second along one direction is time enough to turn to it.
            if (flat.LengthSquared() < 1e-6f || directions.Count < 30 || MathX.Angle(directions[^30], flat) > 0.01f) continue;
            Assert.True(MathX.Angle(agent.transform.forward, flat) < 0.5f, $"frame {frame}: faces {agent.transform.forward} walking {flat}");
            checkedFrames++;
        }

        // Guards against an empty pass: if the condition above skipped nearly all frames, the
        // facing check would hardly have run.
        Assert.True(checkedFrames > 60, $"only {checkedFrames} frames walked straight on");
        // Yaws are rounded to whole degrees so that rounding noise within one leg does not count
        // as another direction.
        Assert.True(directions.Select(d => MathF.Round(MathX.Yaw(MathX.LookRotation(d)))).Distinct().Count() >= 2, "the way had one leg");
    }

    [Fact]
    public void Remaining_distance_only_falls_on_the_way()
    {
        using var t = new TestDevice();
        BakeWall();
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        var previous = agent.remainingDistance;
        // Longer than the straight line, so the distance is measured along the bent path and not
        // directly to the goal.
        Assert.True(previous > Vector3.Distance(Start, Goal));

        // Two seconds only: the agent must still be on its way at the end, which the hasPath check
        // below relies on.
        for (var frame = 0; frame < 120; frame++)
        {
            t.Frame();
            Assert.True(agent.remainingDistance <= previous + 1e-4f, $"frame {frame}: {agent.remainingDistance} after {previous}");
            previous = agent.remainingDistance;
        }

        // Together with the loop this shows real progress, as a distance that merely stayed the
        // same would also pass the check inside it.
        Assert.True(previous < Vector3.Distance(Start, Goal) + 2f);
        Assert.True(agent.hasPath);
    }

    public enum Hold { TimeScaleZero, Stopped, Disabled }

    [Theory]
    [InlineData(Hold.TimeScaleZero)]
    [InlineData(Hold.Stopped)]
    [InlineData(Hold.Disabled)]
    public void A_held_agent_stays_put_and_goes_on_when_released(Hold hold)
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // Gets the agent moving first, so that the hold has to stop a walk and not just prevent
        // one.
        t.Run(0.5);

        Apply(hold, agent, t.Device, held: true);
        // Read after the hold is applied and compared exactly below, so even a short glide to a
        // halt would fail.
        var there = agent.transform.position;
        t.Run(2);
        Assert.Equal(there, agent.transform.position);

        Apply(hold, agent, t.Device, held: false);
        // A disabled agent is given its destination again after it is enabled; the other two holds
        // must go on with the path they had.
        if (hold == Hold.Disabled) Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        t.Run(5);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.01f);
    }

    /// <summary>
    /// Puts a hold on or takes the same one off again. The time scale belongs to the device, the
    /// other two switches to the agent, and enabled is the inverse of held.
    /// </summary>
    private static void Apply(Hold hold, NavMeshAgent agent, Device device, bool held)
    {
        switch (hold)
        {
            case Hold.TimeScaleZero: device.Time.TimeScale = held ? 0f : 1f; break;
            case Hold.Stopped: agent.isStopped = held; break;
            case Hold.Disabled: agent.enabled = !held; break;
        }
    }

    [Fact]
    public void An_agent_turns_to_face_where_it_walks()
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        t.Run(1.5);

        // A dot product above 0.99 means facing within about 8 degrees of +X, the direction of the
        // walk.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void An_agent_placed_off_the_mesh_is_put_on_it_and_walks_at_its_base_offset()
    {
        using var t = new TestDevice();
        BakeWall();
        // x = 0.1 is inside the wall, so the agent has to be moved sideways to reach the mesh, and
        // no frame is run before the checks.
        var agent = Agent(new Vector3(0.1f, 1f, 2f), a => a.baseOffset = 1f);

        Assert.True(agent.isOnNavMesh);
        Assert.True(FlatDistanceTo(Wall, agent.transform.position) >= Radius - 1e-3f);
        // The transform stands at mesh height plus base offset, 0 + 1, while nextPosition stays on
        // the mesh itself at 0.
        Assert.Equal(1f, agent.transform.position.Y);
        Assert.Equal(0f, agent.nextPosition.Y);
    }

    [Fact]
    public void Before_a_bake_an_agent_has_no_mesh_and_takes_no_destination()
    {
        using var t = new TestDevice();
        var agent = Agent(Start);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Goal));

        BakeWall();

        // The agent made before the bake finds the new mesh without being created again and
        // without a frame in between.
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(Goal));
    }

    [Fact]
    public void Warp_moves_at_once_to_walkable_ground_and_drops_the_path()
    {
        using var t = new TestDevice();
        BakeWall();
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        t.Run(0.5);

        // The target is inside the wall: the agent lands beside it at the same z, and Warp still
        // reports success.
        Assert.True(agent.Warp(new Vector3(0f, 0f, 3f)));

        Assert.False(agent.hasPath);
        Assert.True(FlatDistanceTo(Wall, agent.transform.position) >= Radius - 1e-3f);
        Assert.Equal(3f, agent.transform.position.Z, 2);
        var there = agent.transform.position;
        // A further second shows that the old destination is really gone and does not pull the
        // agent on.
        t.Run(1);
        Assert.Equal(there, agent.transform.position);
        // 60 is far beyond the floor's edge at x = 10, with no walkable ground near enough to take
        // the agent.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
    }

    [Fact]
    public void An_agent_moved_by_hand_finds_its_way_on_from_its_new_place()
    {
        using var t = new TestDevice();
        BakeWall();
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        t.Run(0.5);

        // Sets the transform directly instead of calling Warp, so the destination stays and the
        // way to it must be found from the new place.
        agent.transform.position = new Vector3(-3f, 0f, -8f);
        t.Run(8);

        Assert.True(Vector3.Distance(agent.transform.position, Goal) < 0.01f);
    }

    [Fact]
    public void A_destroyed_agent_leaves_the_world_quietly()
    {
        using var t = new TestDevice();
        NavMesh.Bake(Floor());
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        t.Frame();

        Runtime.Destroy(agent.gameObject);
        t.Run(0.5);

        Assert.Empty(NavMesh.World.Agents);
        // The log is searched too, because an error that is only written there would not fail the
        // test by itself.
        Assert.DoesNotContain(t.Device.Log.Memory.Entries, e => e.Level == LogLevel.Error);
    }
}
