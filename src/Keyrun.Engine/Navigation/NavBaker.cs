using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: marks the cells whose centre lies on a floor, wears the floor's edges
/// away by the agent's radius, then blocks every cell whose square comes closer than the radius to an
/// obstacle's footprint.
/// </summary>
internal static class NavBaker
{
    public static NavGrid Bake(NavBakeInput input)
    {
        input.Validate();
        var cs = input.CellSize;
        if (input.Areas.Count == 0)
            return new NavGrid(0f, 0f, cs, 0, 0, input.MaxClimb, input.AgentRadius, input.AgentHeight, Array.Empty<float>(), Array.Empty<bool>());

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
        var walkable = Erode(input, width, depth, heights, covered);
        foreach (var obstacle in input.Obstacles) Block(input, obstacle, minX, minZ, width, depth, heights, walkable);
        return new NavGrid(minX, minZ, cs, width, depth, input.MaxClimb, input.AgentRadius, input.AgentHeight, heights, walkable);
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
    private static bool[] Erode(NavBakeInput input, int width, int depth, float[] heights, bool[] covered)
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

        var walkable = new bool[width * depth];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * width + x;
            if (!covered[i]) continue;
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

    private static void Block(NavBakeInput input, NavObstacle obstacle, float originX, float originZ, int width, int depth, float[] heights, bool[] walkable)
    {
        var rules = new ObstacleCells.Rules(originX, originZ, input.CellSize, width, depth, input.AgentRadius, input.MaxClimb, input.AgentHeight);
        ObstacleCells.Visit(rules, obstacle, heights, walkable, static (cell, walkable) => walkable[cell] = false, walkable);
    }
}
