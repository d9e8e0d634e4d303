using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: marks the cells whose centre lies on a floor, wears the floor's edges
/// away by the agent's radius, then blocks every cell whose square comes closer than the radius to an
/// obstacle's footprint.
/// </summary>
internal static class NavBaker
{
    /// <summary>A grid over the ground baked from <paramref name="input"/>, shared with earlier bakes of the very same input.</summary>
    public static NavGrid Bake(NavBakeInput input)
    {
        input.Validate();
        var ground = BakedGrounds.GetOrBake(input, () => BakeGround(input, flatShortcut: true));
        return Grid(input, ground);
    }

    /// <summary>A new bake, not shared; <paramref name="flatShortcut"/> false checks every cell one by one (the same result, slower: for tests).</summary>
    internal static NavGrid BakeAlone(NavBakeInput input, bool flatShortcut = true)
    {
        input.Validate();
        return Grid(input, BakeGround(input, flatShortcut));
    }

    private static NavGrid Grid(NavBakeInput input, BakedGrounds.Ground ground) =>
        new(ground.OriginX, ground.OriginZ, input.CellSize, ground.Width, ground.Depth, input.MaxClimb, input.AgentRadius, input.AgentHeight,
            ground.Heights, ground.Walkable);

    private static BakedGrounds.Ground BakeGround(NavBakeInput input, bool flatShortcut)
    {
        var cs = input.CellSize;
        if (input.Areas.Count == 0) return new BakedGrounds.Ground(0f, 0f, 0, 0, Array.Empty<float>(), Array.Empty<bool>());

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var a in input.Areas)
        {
            minX = MathF.Min(minX, a.MinX);
            minZ = MathF.Min(minZ, a.MinZ);
            maxX = MathF.Max(maxX, a.MaxX);
            maxZ = MathF.Max(maxZ, a.MaxZ);
        }
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs - 1e-4f));
        if ((long)width * depth > NavBakeInput.MaxCells)
            throw new ArgumentException($"a {width} x {depth} grid is more than {NavBakeInput.MaxCells} cells; use larger cells");

        var heights = new float[width * depth];
        var covered = new bool[width * depth];
        CoverFloors(input, minX, minZ, width, depth, heights, covered);
        var walkable = Erode(input, width, depth, heights, covered, flatShortcut);
        foreach (var obstacle in input.Obstacles) Block(input, obstacle, minX, minZ, width, depth, heights, walkable);
        return new BakedGrounds.Ground(minX, minZ, width, depth, heights, walkable);
    }

    private static void CoverFloors(NavBakeInput input, float originX, float originZ, int width, int depth, float[] heights, bool[] covered)
    {
        var cs = input.CellSize;
        foreach (var a in input.Areas)
        {
            var x0 = Math.Max(0, (int)MathF.Ceiling((a.MinX - originX) / cs - 0.5f - 1e-4f));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((a.MaxX - originX) / cs - 0.5f + 1e-4f));
            var z0 = Math.Max(0, (int)MathF.Ceiling((a.MinZ - originZ) / cs - 0.5f - 1e-4f));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((a.MaxZ - originZ) / cs - 0.5f + 1e-4f));
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * width + x;
                if (covered[i] && heights[i] >= a.Height) continue;
                covered[i] = true;
                heights[i] = a.Height;
            }
        }
    }

    /// <summary>A cell stays walkable when every cell within the radius of its square is floor at a joined height.</summary>
    private static bool[] Erode(NavBakeInput input, int width, int depth, float[] heights, bool[] covered, bool flatShortcut)
    {
        var cs = input.CellSize;
        var reach = (int)MathF.Ceiling(input.AgentRadius / cs) + 1;
        var kernel = new List<(int dx, int dz)>();
        for (var dz = -reach; dz <= reach; dz++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            var gapX = Math.Max(Math.Abs(dx) - 1, 0) * cs;
            var gapZ = Math.Max(Math.Abs(dz) - 1, 0) * cs;
            if (gapX * gapX + gapZ * gapZ < input.AgentRadius * input.AgentRadius - 1e-6f) kernel.Add((dx, dz));
        }

        // Most of a floor is flat: a cell whose whole square out to the farthest neighbour looked at is floor
        // at its very height keeps its place without a look at each. The rest (edges, steps) goes cell by cell.
        var walkable = new bool[width * depth];
        var extent = 0;
        foreach (var (dx, dz) in kernel) extent = Math.Max(extent, Math.Max(Math.Abs(dx), Math.Abs(dz)));
        if (flatShortcut && kernel.Count > 0) MarkFlatSquares(width, depth, extent, heights, covered, walkable);
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * width + x;
            if (!covered[i] || walkable[i]) continue;
            var keep = true;
            foreach (var (dx, dz) in kernel)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) { keep = false; break; }
                var n = nz * width + nx;
                if (!covered[n] || MathF.Abs(heights[n] - heights[i]) > input.MaxClimb + 1e-4f) { keep = false; break; }
            }
            walkable[i] = keep;
        }
        return walkable;
    }

    /// <summary>
    /// Marks every cell at the centre of a square (side 2 extent + 1) of floor cells all at one height. Rows are
    /// walked from the far side: along each row, how many cells from here on share this cell's height; down
    /// the columns, how many rows from here on start a full run at the same height.
    /// </summary>
    private static void MarkFlatSquares(int width, int depth, int extent, float[] heights, bool[] covered, bool[] flat)
    {
        var side = 2 * extent + 1;
        if (side > width || side > depth) return;
        var runs = new int[width];
        var rowsBelow = new int[width];
        for (var z = depth - 1; z >= 0; z--)
        {
            var row = z * width;
            for (var x = width - 1; x >= 0; x--)
            {
                var i = row + x;
                runs[x] = !covered[i] ? 0 : x + 1 < width && runs[x + 1] > 0 && heights[i + 1] == heights[i] ? runs[x + 1] + 1 : 1;
            }
            for (var x = 0; x < width; x++)
            {
                var i = row + x;
                rowsBelow[x] = runs[x] < side ? 0
                    : z + 1 < depth && rowsBelow[x] > 0 && heights[i + width] == heights[i] ? rowsBelow[x] + 1 : 1;
            }
            // The square whose top-left cell is (x, z) is flat: its centre keeps its place.
            if (z + side > depth) continue;
            var centreRow = (z + extent) * width + extent;
            for (var x = 0; x + side <= width; x++)
                if (rowsBelow[x] >= side) flat[centreRow + x] = true;
        }
    }

    private static void Block(NavBakeInput input, NavObstacle obstacle, float originX, float originZ, int width, int depth, float[] heights, bool[] walkable)
    {
        var rules = new ObstacleCells.Rules(originX, originZ, input.CellSize, width, depth, input.AgentRadius, input.MaxClimb, input.AgentHeight);
        ObstacleCells.Visit(rules, obstacle, heights, walkable, static (cell, walkable) => walkable[cell] = false, walkable);
    }
}
