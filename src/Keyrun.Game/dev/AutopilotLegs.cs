using System.Numerics;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Dev;

/// <summary>
/// The way to a point, on the level's navigation mesh as the bots walk it: the path is planned again
/// when the point moves or every <see cref="ReplanSeconds"/>, and each frame gives the direction to the
/// next corner. A character whose way left has not got shorter for <see cref="StuckSeconds"/> (going to and fro
/// is no progress) counts as stuck: a person would jump (a low wall on the way is crossed by a jump, as the
/// bots' links are) and step aside, one side then the other, farther each time (a body the mesh does not
/// know of, another character say, stands in the way). After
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
    private const float DetourLength = 2.5f;
    private const float DetourSeconds = 1.2f;

    private readonly NavPath path = new();
    private Vector3? target;
    private bool planned;
    private float sincePlan;
    private float nearest = float.MaxValue;
    private float stuckFor;
    private float nextDetourAt = StuckSeconds;
    private int detours;
    private Vector3? detour;
    private float detourFor;

    /// <summary>The character has been on its way without getting anywhere for a while.</summary>
    public bool Stuck => stuckFor >= StuckSeconds;

    /// <summary>Stuck for so long that the errand should change.</summary>
    public bool GivenUp => stuckFor >= GiveUpSeconds;

    /// <summary>The direction to walk this frame to reach <paramref name="goal"/>; zero when there (within <paramref name="arrive"/>).</summary>
    public Vector3 Toward(Vector3 from, Vector3 goal, float dt, float arrive = 0.8f)
    {
        if (Flat(goal - from).Length() <= arrive)
        {
            Unblocked();
            return Vector3.Zero;
        }
        sincePlan += dt;
        if (target is not { } aimed || Vector3.Distance(aimed, goal) > TargetMoved)
        {
            nearest = float.MaxValue;
            Unblocked();
        }
        if (Aside(from, dt) is { } aside) return aside;
        var way = Way(from, goal, dt);
        if (stuckFor >= nextDetourAt) StepAside(from, way);
        return way;
    }

    /// <summary>The walk along the planned way, watching the progress.</summary>
    private Vector3 Way(Vector3 from, Vector3 goal, float dt)
    {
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

    /// <summary>On a step aside: the direction to its point, until there or out of time; null when not on one.</summary>
    private Vector3? Aside(Vector3 from, float dt)
    {
        if (detour is not { } point) return null;
        detourFor += dt;
        stuckFor += dt;
        if (detourFor < DetourSeconds && Flat(point - from).Length() > CornerReached) return Flat(point - from);
        detour = null;
        sincePlan = ReplanSeconds; // the way is planned again from where the step ended
        return null;
    }

    /// <summary>Picks a point to the side of the blocked way: sides take turns, and each step goes farther.</summary>
    private void StepAside(Vector3 from, Vector3 way)
    {
        if (way.LengthSquared() < 1e-6f) return;
        var along = Vector3.Normalize(way);
        var side = new Vector3(-along.Z, 0f, along.X) * (detours % 2 == 0 ? 1f : -1f);
        var point = from + side * DetourLength * (1 + detours / 2);
        if (NavMesh.IsBaked && NavMesh.SamplePosition(point, 1.5f, out var hit)) point = hit.position;
        detour = point;
        detourFor = 0f;
        detours++;
        nextDetourAt = stuckFor + DetourSeconds + StuckSeconds;
    }

    private void Unblocked()
    {
        stuckFor = 0f;
        nextDetourAt = StuckSeconds;
        detours = 0;
        detour = null;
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
        Unblocked();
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
            Unblocked();
            return;
        }
        stuckFor += dt;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
