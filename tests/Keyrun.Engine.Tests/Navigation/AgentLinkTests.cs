/*
 * Checks how an agent gets over an off-mesh link between two halves of a floor that a wall
 * divides. Each test bakes the floor, lays the link from x = -1 to x = 1, and only then adds the
 * agent and its destination. The crossing is left to the agent, done by hand with
 * CompleteOffMeshLink, or carried out by LinkCarrier, which moves the transform in a coroutine.
 * One-way and switched-off links show that the agent then stays on its own side.
 */
using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class AgentLinkTests
{
    private static readonly Vector3 Left = new(-6f, 0f, 3f);
    private static readonly Vector3 Right = new(6f, 0f, -2f);

    /// <summary>An owner that carries its agent over links, the way a bot's jump component would.</summary>
    private sealed class LinkCarrier : Behaviour
    {
        public NavMeshAgent agent = null!;
        /// <summary>
        /// Chooses when the agent is told the crossing is over: as the jump begins, while the
        /// transform is still being carried, or after the landing.
        /// </summary>
        public bool completeFirst;
        public int crossings;
        public float highest;
        /// <summary>
        /// Stops Update from starting a second jump while one runs. With completion left to the
        /// end, the agent still reports the link on every frame of the jump.
        /// </summary>
        private bool busy;

        public override void Update()
        {
            if (busy || !agent.isOnOffMeshLink) return;
            busy = true;
            crossings++;
            // The link data is read before the next line can complete the link, and the coroutine
            // keeps using that copy or reference until it lands.
            StartCoroutine(Jump(agent.currentOffMeshLinkData));
            if (completeFirst) agent.CompleteOffMeshLink();
        }

        private IEnumerator Jump(OffMeshLinkData link)
        {
            var from = transform.position;
            for (var t = 0f; t < 1f; t += Device.Time.DeltaTime / 0.5f)
            {
                // The added height is 8 * (t - t * t): 0 at both ends and 2 at t = 0.5. As t grows
                // by DeltaTime / 0.5, the jump lasts half a second.
                transform.position = Vector3.Lerp(from, link.endPos, t) + Vector3.UnitY * (2f * 4f * (t - t * t));
                highest = MathF.Max(highest, transform.position.Y);
                yield return null;
            }
            // The loop ends once t reaches 1 without placing the transform there, so the exact end
            // point is set here.
            transform.position = link.endPos;
            if (!completeFirst) agent.CompleteOffMeshLink();
            busy = false;
        }
    }

    [Fact]
    public void An_agent_crosses_a_link_by_itself_to_the_other_half()
    {
        using var t = new TestDevice();
        BakeDivided();
        LinkOverDivider();
        var agent = Agent(Left);
        Assert.True(agent.SetDestination(Right));
        var sawLink = false;
        var closestOffLink = float.MaxValue;

        for (var frame = 0; frame < 60 * 10; frame++)
        {
            t.Frame();
            // The distance counts only off the link, because the link itself leads straight over
            // the divider.
            if (agent.isOnOffMeshLink) sawLink = true;
            else closestOffLink = MathF.Min(closestOffLink, FlatDistanceTo(Divider, agent.transform.position));
        }

        Assert.True(sawLink);
        Assert.True(closestOffLink >= Radius - 1e-3f);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.01f);
        Assert.False(agent.isOnOffMeshLink);
    }

    [Fact]
    public void Without_auto_crossing_the_agent_waits_at_the_link_for_its_owner()
    {
        using var t = new TestDevice();
        BakeDivided();
        var link = LinkOverDivider();
        // Auto-crossing is switched off in the set-up callback, which runs before the agent joins
        // its game object.
        var agent = Agent(Left, a => a.autoTraverseOffMeshLink = false);
        agent.SetDestination(Right);

        t.Run(10);

        Assert.True(agent.isOnOffMeshLink);
        var data = agent.currentOffMeshLinkData;
        Assert.Same(link, data.offMeshLink);
        Assert.Equal(link.startPosition, data.startPos);
        Assert.Equal(link.endPosition, data.endPos);
        Assert.True(Vector3.Distance(agent.transform.position, link.startPosition) < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.velocity);

        agent.CompleteOffMeshLink();
        // No frame runs between completing the link and these checks: the agent must be at the far
        // end at once, then walk on to its old destination.
        Assert.False(agent.isOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.transform.position, link.endPosition) < 1e-3f);
        t.Run(5);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.01f);
    }

    [Fact]
    public void A_destination_set_while_waiting_at_a_link_is_taken_up_after_the_crossing()
    {
        using var t = new TestDevice();
        BakeDivided();
        LinkOverDivider();
        var agent = Agent(Left, a => a.autoTraverseOffMeshLink = false);
        agent.SetDestination(Right);
        t.Run(6);
        Assert.True(agent.isOnOffMeshLink);

        var elsewhere = new Vector3(5f, 0f, 7f);
        // The new destination is accepted, yet the agent stays on the link; it heads there from
        // the far end after the crossing.
        Assert.True(agent.SetDestination(elsewhere));
        Assert.True(agent.isOnOffMeshLink);
        agent.CompleteOffMeshLink();
        t.Run(5);

        Assert.True(Vector3.Distance(agent.transform.position, elsewhere) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_owner_carries_its_agent_over_the_link_and_the_agent_walks_on(bool completeFirst)
    {
        using var t = new TestDevice();
        BakeDivided();
        LinkOverDivider();
        var agent = Agent(Left, a => a.autoTraverseOffMeshLink = false);
        // The carrier is filled in before it is added, so its agent is set by the time Update can
        // run.
        var carrier = agent.gameObject.AddComponent(new LinkCarrier { agent = agent, completeFirst = completeFirst });
        agent.SetDestination(Right);

        t.Run(12);

        Assert.Equal(1, carrier.crossings);
        Assert.True(carrier.highest > 1.5f, "carried over in a jump");
        Assert.False(agent.isOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.01f);
    }

    [Fact]
    public void A_one_way_link_is_not_taken_back_so_the_agent_stops_at_the_wall()
    {
        using var t = new TestDevice();
        BakeDivided();
        LinkOverDivider(bidirectional: false);
        // Starts on the right, where the one-way link ends, so no route leads back and the path
        // can only be partial.
        var agent = Agent(Right);

        Assert.True(agent.SetDestination(Left));
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        t.Run(10);

        Assert.True(agent.transform.position.X > 0f);
        // With a radius of 0.5 the agent has to stop between 0.5 and 0.8 from the divider: close
        // to it, but not touching.
        Assert.InRange(FlatDistanceTo(Divider, agent.transform.position), Radius - 1e-3f, Radius + 0.3f);
    }

    [Fact]
    public void A_link_switched_off_before_the_agent_reaches_it_is_not_crossed()
    {
        using var t = new TestDevice();
        BakeDivided();
        var link = LinkOverDivider();
        var agent = Agent(Left);
        agent.SetDestination(Right);
        // Lets the agent set off with a path over the link before that link is switched off.
        t.Run(0.5);

        link.activated = false;
        t.Run(10);

        Assert.True(agent.transform.position.X < 0f);
        Assert.False(agent.isOnOffMeshLink);
    }
}
