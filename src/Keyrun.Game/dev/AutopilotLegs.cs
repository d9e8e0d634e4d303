using System.Numerics;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Dev;

/// <summary>
/// The way to a point, on the level's navigation mesh as the bots walk it: the path is planned again
/// when the point moves or every <see cref="ReplanSeconds"/>, and each frame gives the direction to the
/// next corner. A character that has not got anywhere for <see cref="StuckSeconds"/> counts as stuck.
/// </summary>
public sealed class AutopilotLegs
{
    public const float ReplanSeconds = 1f;
    public const float StuckSeconds = 3f;
    private const float CornerReached = 0.6f;
    private const float TargetMoved = 1.5f;
    private const float Progress = 1f;

    private readonly NavPath path = new();
    private Vector3? target;
    private float sincePlan;
    private Vector3 stuckFrom;
    private float stuckFor;

    /// <summary>True when the last <see cref="Toward"/> found no way and the character has not moved for a while.</summary>
    public bool Stuck => stuckFor >= StuckSeconds;

    /// <summary>The direction to walk this frame to reach <paramref name="goal"/>; zero when there (within <paramref name="arrive"/>).</summary>
    public Vector3 Toward(Vector3 from, Vector3 goal, float dt, float arrive = 0.8f)
    {
        WatchProgress(from, dt);
        if (Flat(goal - from).Length() <= arrive) return Vector3.Zero;
        sincePlan += dt;
        if (target is not { } planned || Vector3.Distance(planned, goal) > TargetMoved || sincePlan >= ReplanSeconds || Stuck)
        {
            target = goal;
            sincePlan = 0f;
            if (!NavMesh.IsBaked || !NavMesh.CalculatePath(from, goal, path)) return Flat(goal - from);
        }
        foreach (var corner in path.corners)
            if (Flat(corner - from).Length() > CornerReached) return Flat(corner - from);
        return Flat(goal - from);
    }

    /// <summary>Forgets the way (a new errand).</summary>
    public void Reset()
    {
        target = null;
        stuckFor = 0f;
    }

    private void WatchProgress(Vector3 at, float dt)
    {
        if (Vector3.Distance(at, stuckFrom) > Progress)
        {
            stuckFrom = at;
            stuckFor = 0f;
            return;
        }
        stuckFor += dt;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
