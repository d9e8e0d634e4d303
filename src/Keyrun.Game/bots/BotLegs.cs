using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game;

/// <summary>How a bot sets off and stops: its agent switched on with a destination and its link mover ready, the run pose on; or all off.</summary>
internal static class BotLegs
{
    /// <summary>Sets off to a snapshot of <paramref name="target"/>; false without an agent.</summary>
    public static bool Go(NavMeshAgent? agent, AgentLinkMover? linkMover, Animator? animator, Vector3 target, float runPose)
    {
        if (agent is null) return false;
        animator?.SetFloat("Speed", runPose);
        animator?.SetFloat("MotionSpeed", 1f);
        agent.enabled = true;
        if (agent.isActiveAndEnabled) agent.SetDestination(target);
        if (linkMover is not null) linkMover.enabled = true;
        return true;
    }

    public static void Stop(NavMeshAgent? agent, Animator? animator)
    {
        if (agent is not null) agent.enabled = false;
        animator?.SetFloat("Speed", 0f);
        animator?.SetFloat("MotionSpeed", 0f);
    }

    /// <summary>Whether the agent walks a path with more than <paramref name="distance"/> left.</summary>
    public static bool FartherThan(NavMeshAgent? agent, float distance) =>
        agent is { isActiveAndEnabled: true, hasPath: true } walking && walking.remainingDistance > distance;
}
