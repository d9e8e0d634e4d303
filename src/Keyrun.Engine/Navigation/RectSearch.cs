using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A* over the rectangles and the off-mesh links, with a binary heap. Each rectangle is entered at one
/// point of its portal (the one nearest the straight way on to the goal), so costs follow the ground
/// rather than rectangle centres. Arrays are kept between searches and marked with a generation number
/// instead of cleared: a search allocates nothing.
/// </summary>
internal sealed class RectSearch
{
    private readonly NavGrid grid;
    private readonly NodeHeap open = new();
    private float[] cost = Array.Empty<float>();
    private Vector2[] entry = Array.Empty<Vector2>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] cameBy = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int generation;

    public RectSearch(NavGrid grid) => this.grid = grid;

    /// <summary>The rectangles of the last path from start to end.</summary>
    public List<int> Rects { get; } = new();

    /// <summary>
    /// For each entry of <see cref="Rects"/>, how it was entered: a portal index (0 or more), a link step
    /// <c>s</c> as <c>-(s + 2)</c>, or -1 for the first.
    /// </summary>
    public List<int> Arrivals { get; } = new();

    public static int LinkStepOf(int arrival) => -arrival - 2;

    /// <summary>
    /// Finds the cheapest way from <paramref name="start"/> to <paramref name="goal"/>. When the goal is out of
    /// reach the path leads to the explored rectangle nearest to it and the result is false.
    /// </summary>
    public bool Run(int start, Vector2 from, int goal, Vector2 to, LinkTable links)
    {
        var rects = grid.Rects;
        Fit(rects.Count);
        generation++;
        open.Clear();
        cost[start] = 0f;
        entry[start] = from;
        cameFrom[start] = -1;
        cameBy[start] = -1;
        seen[start] = generation;
        open.Push(Vector2.Distance(from, to), start);
        var nearest = start;
        var nearestLeft = float.MaxValue;
        var found = false;

        while (open.Count > 0)
        {
            var r = open.Pop();
            if (closed[r] == generation) continue;
            closed[r] = generation;
            if (r == goal)
            {
                found = true;
                break;
            }
            var left = Vector2.Distance(rects.Closest(r, to), to);
            if (left < nearestLeft)
            {
                nearestLeft = left;
                nearest = r;
            }
            var at = entry[r];
            for (var p = rects.FirstPortal(r); p < rects.EndPortal(r); p++)
            {
                var portal = rects.PortalAt(p);
                if (rects.Blocked(portal.To)) continue;
                var through = Crossing(at, to, portal.Left, portal.Right);
                Relax(r, portal.To, cost[r] + Vector2.Distance(at, through), through, p, to);
            }
            for (var s = links.FirstFromRect(grid, r); s >= 0; s = links.NextFromRect(s))
            {
                var step = links[s];
                if (!LinkTable.Usable(step) || !grid.Walkable(step.To)) continue;
                var target = rects.RectOf(step.To);
                if (target < 0 || rects.Blocked(target)) continue;
                var (a, b) = step.Ends;
                var reached = cost[r] + Vector2.Distance(at, Flat(a)) + LinkTable.Cost(step);
                Relax(r, target, reached, Flat(b), -(s + 2), to);
            }
        }

        Trace(found ? goal : nearest);
        return found;
    }

    private void Relax(int from, int to, float reached, Vector2 at, int by, Vector2 goal)
    {
        if (closed[to] == generation) return;
        if (seen[to] == generation && cost[to] <= reached) return;
        seen[to] = generation;
        cost[to] = reached;
        entry[to] = at;
        cameFrom[to] = from;
        cameBy[to] = by;
        open.Push(reached + Vector2.Distance(at, goal), to);
    }

    /// <summary>Where the portal meets the straight line on to the goal, or its end that makes the shorter way.</summary>
    private static Vector2 Crossing(Vector2 at, Vector2 goal, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var line = goal - at;
        var denominator = NavRects.Cross(line, ab);
        if (MathF.Abs(denominator) > 1e-9f)
        {
            var t = NavRects.Cross(at - a, line) / denominator;
            if (t >= 0f && t <= 1f) return a + ab * t;
        }
        var viaA = Vector2.Distance(at, a) + Vector2.Distance(a, goal);
        var viaB = Vector2.Distance(at, b) + Vector2.Distance(b, goal);
        return viaA <= viaB ? a : b;
    }

    internal static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private void Fit(int count)
    {
        if (cost.Length >= count) return;
        cost = new float[count];
        entry = new Vector2[count];
        cameFrom = new int[count];
        cameBy = new int[count];
        seen = new int[count];
        closed = new int[count];
        generation = 0;
    }

    private void Trace(int end)
    {
        Rects.Clear();
        Arrivals.Clear();
        for (var r = end; r >= 0; r = cameFrom[r])
        {
            Rects.Add(r);
            Arrivals.Add(cameBy[r]);
        }
        Rects.Reverse();
        Arrivals.Reverse();
    }
}
