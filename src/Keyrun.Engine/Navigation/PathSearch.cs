namespace Keyrun.Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight directions, no cut corners) and the off-mesh links, with a binary
/// heap. Its arrays live as long as the grid, and searches mark cells with a generation number instead
/// of clearing them, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] cameByStep;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly NodeHeap open = new();
    private readonly int[] offsets = new int[8];
    private readonly float[] lengths = new float[8];
    private int generation;

    public PathSearch(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.CellCount;
        cost = new float[n];
        cameFrom = new int[n];
        cameByStep = new int[n];
        seen = new int[n];
        closed = new int[n];
        for (var m = 0; m < 8; m++)
        {
            var (dx, dz) = NavGrid.Moves[m];
            offsets[m] = dz * grid.Width + dx;
            lengths[m] = (dx != 0 && dz != 0 ? Diagonal : 1f) * grid.CellSize;
        }
    }

    /// <summary>The cells of the last path from start to end.</summary>
    public List<int> Cells { get; } = new();

    /// <summary>For each cell of <see cref="Cells"/>, the link step that led into it, or -1 for a walk.</summary>
    public List<int> LinkSteps { get; } = new();

    /// <summary>
    /// Finds the cheapest way from <paramref name="start"/> to <paramref name="goal"/>. When the goal is out of
    /// reach the path leads to the explored cell nearest to it and the result is false.
    /// </summary>
    public bool Run(int start, int goal, LinkTable links)
    {
        generation++;
        open.Clear();
        var width = grid.Width;
        var cs = grid.CellSize;
        var goalX = goal % width;
        var goalZ = goal / width;

        cost[start] = 0f;
        cameFrom[start] = -1;
        cameByStep[start] = -1;
        seen[start] = generation;
        open.Push(Estimate(start % width, start / width, goalX, goalZ, cs), start);
        var nearest = start;
        var nearestLeft = float.MaxValue;
        var found = false;

        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (closed[cell] == generation) continue;
            closed[cell] = generation;
            if (cell == goal)
            {
                found = true;
                break;
            }
            var x = cell % width;
            var z = cell / width;
            var left = Estimate(x, z, goalX, goalZ, cs);
            if (left < nearestLeft)
            {
                nearestLeft = left;
                nearest = cell;
            }

            var allowed = grid.MovesFrom(cell);
            for (var m = 0; allowed != 0; m++, allowed >>= 1)
            {
                if ((allowed & 1) == 0) continue;
                Relax(cell, cell + offsets[m], cost[cell] + lengths[m], -1, goalX, goalZ, cs);
            }
            for (var s = links.FirstFrom(cell); s >= 0; s = links[s].Next)
            {
                var step = links[s];
                if (!LinkTable.Usable(step) || !grid.Walkable(step.To)) continue;
                Relax(cell, step.To, cost[cell] + LinkTable.Cost(step), s, goalX, goalZ, cs);
            }
        }

        Trace(found ? goal : nearest);
        return found;
    }

    private void Relax(int from, int to, float reached, int byStep, int goalX, int goalZ, float cs)
    {
        if (closed[to] == generation) return;
        if (seen[to] == generation && cost[to] <= reached) return;
        seen[to] = generation;
        cost[to] = reached;
        cameFrom[to] = from;
        cameByStep[to] = byStep;
        var width = grid.Width;
        open.Push(reached + Estimate(to % width, to / width, goalX, goalZ, cs), to);
    }

    /// <summary>Octile distance, nudged up a little so ties go to the cell nearer the goal.</summary>
    private static float Estimate(int x, int z, int goalX, int goalZ, float cs)
    {
        var dx = Math.Abs(goalX - x);
        var dz = Math.Abs(goalZ - z);
        var straight = Math.Abs(dx - dz);
        var diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * cs * 1.001f;
    }

    private void Trace(int end)
    {
        Cells.Clear();
        LinkSteps.Clear();
        for (var c = end; c >= 0; c = cameFrom[c])
        {
            Cells.Add(c);
            LinkSteps.Add(cameByStep[c]);
        }
        Cells.Reverse();
        LinkSteps.Reverse();
    }
}
