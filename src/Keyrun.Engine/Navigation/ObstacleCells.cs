using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Finds the walkable cells an obstacle takes away: those whose square comes closer than the agent's
/// radius to the obstacle's footprint, where the obstacle reaches above the climbable step and starts
/// below the agent's head. The bake blocks them for good; a closed door blocks them for a while.
/// </summary>
internal static class ObstacleCells
{
    public readonly record struct Rules(float OriginX, float OriginZ, float CellSize, int Width, int Depth, float Radius, float MaxClimb, float AgentHeight)
    {
        public static Rules Of(NavGrid grid) =>
            new(grid.OriginX, grid.OriginZ, grid.CellSize, grid.Width, grid.Depth, grid.AgentRadius, grid.MaxClimb, grid.AgentHeight);
    }

    public static void Visit<T>(in Rules rules, NavObstacle obstacle, float[] heights, bool[] walkable, Action<int, T> blocked, T state)
    {
        var cs = rules.CellSize;
        var radius = rules.Radius;
        Span<Vector2> footprint = stackalloc Vector2[4];
        Span<Vector2> square = stackalloc Vector2[4];
        obstacle.Footprint(footprint);

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var c in footprint)
        {
            minX = MathF.Min(minX, c.X);
            minZ = MathF.Min(minZ, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxZ = MathF.Max(maxZ, c.Y);
        }
        var x0 = Math.Max(0, (int)MathF.Floor((minX - radius - rules.OriginX) / cs) - 1);
        var x1 = Math.Min(rules.Width - 1, (int)MathF.Floor((maxX + radius - rules.OriginX) / cs) + 1);
        var z0 = Math.Max(0, (int)MathF.Floor((minZ - radius - rules.OriginZ) / cs) - 1);
        var z1 = Math.Min(rules.Depth - 1, (int)MathF.Floor((maxZ + radius - rules.OriginZ) / cs) + 1);
        var clearance = radius > 1e-3f ? radius - 1e-4f : 1e-4f;
        var halfDiagonal = cs * 0.70710678f;

        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var i = z * rules.Width + x;
            if (!walkable[i]) continue;
            var floor = heights[i];
            if (obstacle.Top <= floor + rules.MaxClimb || obstacle.Bottom >= floor + rules.AgentHeight) continue;
            var left = rules.OriginX + x * cs;
            var near = rules.OriginZ + z * cs;
            // The square's points lie within half a diagonal of its centre: most cells are settled by the centre alone.
            var fromCentre = obstacle.FlatDistance(left + cs / 2f, near + cs / 2f);
            if (fromCentre < clearance)
            {
                blocked(i, state);
                continue;
            }
            if (fromCentre - halfDiagonal >= clearance) continue;
            square[0] = new Vector2(left, near);
            square[1] = new Vector2(left + cs, near);
            square[2] = new Vector2(left + cs, near + cs);
            square[3] = new Vector2(left, near + cs);
            if (QuadGeometry.Distance(square, footprint) < clearance) blocked(i, state);
        }
    }
}
