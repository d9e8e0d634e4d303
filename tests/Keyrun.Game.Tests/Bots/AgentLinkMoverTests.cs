/*
 * Sends a bot over a floor cut in two by a wall, once with a parabolic hop and once with a
 * teleport, and checks the path it took. `Bot` bakes the mesh, adds the link and then the bot;
 * each test makes its `GameTestDevice` first, runs one frame, sets a destination and samples the
 * height frame by frame, since the end position alone would not show how the bot crossed.
 */
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Tests.Bots;

/// <summary>A bot crossing an off-mesh link over a low wall that splits the floor.</summary>
public class AgentLinkMoverTests
{
    private static readonly Vector3 Left = new(-6f, 0f, 3f);
    private static readonly Vector3 Right = new(6f, 0f, -2f);

    private static (NavMeshAgent Agent, AgentLinkMover Mover, Animator Animator) Bot(OffMeshLinkMoveMethod method)
    {
        // The wall is as long in Z as the floor, so the link is the only way over. Half its
        // thickness plus the agent radius is 0.25 + 0.5 = 0.75, which leaves the link's ends at X
        // -1 and 1 on walkable mesh.
        NavMesh.Bake(new NavBakeInput { AgentRadius = 0.5f }.AddArea(Vector3.Zero, 20f, 20f)
            .AddObstacle(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 20f)));
        var link = new GameObject("link").AddComponent<OffMeshLink>();
        link.startPoint = new Vector3(-1f, 0f, 0f);
        link.endPoint = new Vector3(1f, 0f, 0f);
        var bot = new GameObject("bot");
        bot.transform.position = Left;
        var animator = bot.AddComponent<Animator>();
        var agent = bot.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        var mover = bot.AddComponent<AgentLinkMover>();
        mover.agent = agent;
        mover.m_Method = method;
        return (agent, mover, animator);
    }

    [Fact]
    public void A_bot_jumps_across_the_link_in_a_parabola_and_walks_on_to_its_destination()
    {
        using var t = new GameTestDevice();
        var (agent, mover, animator) = Bot(OffMeshLinkMoveMethod.Parabola);
        t.Frame();
        Assert.False(agent.autoTraverseOffMeshLink);
        Assert.True(agent.SetDestination(Right));

        var highest = 0f;
        var jumped = false;
        // The walk is about 5.8 + 5.4 units, under three seconds at speed 4, so 600 frames leave
        // ample time to cross and arrive.
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            t.Frame();
            highest = MathF.Max(highest, agent.transform.position.Y);
            jumped |= animator.GetBool("Jump");
        }

        Assert.Equal(1, mover.Crossings);
        Assert.True(jumped, "the jump pose was on during the crossing");
        Assert.False(animator.GetBool("Jump"));
        Assert.True(animator.GetBool("Grounded"));
        // Height is read once a frame and can miss the exact top of the arc, hence the looser
        // lower bound.
        Assert.InRange(highest, AgentLinkMover.JumpHeight * 0.9f, AgentLinkMover.JumpHeight + 0.01f);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.05f, $"it arrived; it stands at {agent.transform.position}");
    }

    [Fact]
    public void A_teleporting_bot_is_over_at_once_and_never_leaves_the_floor()
    {
        using var t = new GameTestDevice();
        var (agent, mover, _) = Bot(OffMeshLinkMoveMethod.Teleport);
        t.Frame();
        agent.SetDestination(Right);

        var highest = 0f;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            t.Frame();
            highest = MathF.Max(highest, agent.transform.position.Y);
        }

        Assert.Equal(1, mover.Crossings);
        Assert.Equal(0f, highest, 3);
        Assert.True(Vector3.Distance(agent.transform.position, Right) < 0.05f);
    }
}
