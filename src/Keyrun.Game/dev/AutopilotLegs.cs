using System.Numerics;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Dev;

/// <summary>
/// The way to a point, on the level's navigation mesh as the bots walk it: the path is planned again
/// when the point moves or every <see cref="ReplanSeconds"/>, and each frame gives the direction to the
/// next corner. A character whose way left has not got shorter for <see cref="StuckSeconds"/> (going to and fro is no progress) that has not got anywhere for <see cref="StuckSeconds"/> counts as
/// stuck (a person would jump: a low wall on the way is crossed by a jump, as the bots' links are), and after
/// <see cref="GiveUpSeconds"/> the errand is given up for another.
/// </summary>
public sealed class AutopilotLegs
{
    public const float ReplanSeconds = 1f;
    public const float StuckSeconds = 1.5f;
    public const float GiveUpSeconds = 8f;
    private const float CornerReached = 0.6f;
    private const float TargetMoved = 1.5f;
    private const float Progress = 0.5f;

    private readonly NavPath path = new();
    private Vector3? target;
    private bool planned;
    private float sincePlan;
    private float nearest = float.MaxValue;
    private float stuckFor;

    /// <summary>The character has been on its way without getting anywhere for a while.</summary>
    public bool Stuck => stuckFor >= StuckSeconds;

    /// <summary>Stuck for so long that the errand should change.</summary>
    public bool GivenUp => stuckFor >= GiveUpSeconds;

    /// <summary>The direction to walk this frame to reach <paramref name="goal"/>; zero when there (within <paramref name="arrive"/>).</summary>
    public Vector3 Toward(Vector3 from, Vector3 goal, float dt, float arrive = 0.8f)
    {
        if (Flat(goal - from).Length() <= arrive)
        {
            stuckFor = 0f;
            return Vector3.Zero;
        }
        sincePlan += dt;
        if (target is not { } aimed || Vector3.Distance(aimed, goal) > TargetMoved)
        {
            nearest = float.MaxValue;
            stuckFor = 0f;
        }
        if (target is not { } known || Vector3.Distance(known, goal) > TargetMoved || sincePlan >= ReplanSeconds || (Stuck && sincePlan >= 0.25f))
        {
            target = goal;
            sincePlan = 0f;
            planned = NavMesh.IsBaked && NavMesh.CalculatePath(from, goal, path);
        }
        if (!planned)
        {
            WatchProgress(Flat(goal - from).Length(), dt);
            return Flat(goal - from);
        }
        var corners = path.corners;
        for (var i = 0; i < corners.Count; i++)
        {
            if (Flat(corners[i] - from).Length() <= CornerReached) continue;
            WatchProgress(WayLeft(from, i), dt);
            return Flat(corners[i] - from);
        }
        WatchProgress(Flat(goal - from).Length(), dt);
        return Flat(goal - from);
    }

    /// <summary>The length of the planned way from here on, through corner <paramref name="next"/>.</summary>
    private float WayLeft(Vector3 from, int next)
    {
        var corners = path.corners;
        var left = Flat(corners[next] - from).Length();
        for (var i = next; i + 1 < corners.Count; i++) left += Flat(corners[i + 1] - corners[i]).Length();
        return left;
    }

    /// <summary>Forgets the way (a new errand).</summary>
    public void Reset()
    {
        target = null;
        nearest = float.MaxValue;
        stuckFor = 0f;
    }

    /// <summary>Stuck: jumps (at most every press gap); true when the errand should be given up as well.</summary>
    public bool Unstick(AutopilotHands hands)
    {
        if (!Stuck) return false;
        hands.Press("Jump Button");
        if (!GivenUp) return false;
        Reset();
        return true;
    }

    /// <summary>Progress is coming nearer the goal than ever before on this errand; going to and fro is none.</summary>
    private void WatchProgress(float left, float dt)
    {
        if (left < nearest - Progress)
        {
            nearest = left;
            stuckFor = 0f;
            return;
        }
        stuckFor += dt;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
