namespace Keyrun.Engine.Navigation;

/// <summary>
/// Walks a straight line on XZ across every grid cell it touches. The line is clear when each cell is
/// walkable and joined to the one before; where it passes exactly through a cell corner both side cells
/// must be clear too, so a clear line never slips between two blocked cells.
/// </summary>
internal static class GridTrace
{
    private const float Tie = 1e-6f;

    /// <summary>
    /// True when the line from (ax, az) to (bx, bz) is clear. Otherwise <paramref name="blockedAt"/> is the
    /// fraction of the line where it leaves clear ground and <paramref name="acrossX"/> tells whether it
    /// met a boundary between columns (true) or rows (false).
    /// </summary>
    public static bool Clear(NavGrid grid, float ax, float az, float bx, float bz, out float blockedAt, out bool acrossX)
    {
        blockedAt = 0f;
        acrossX = false;
        var cs = grid.CellSize;
        var fx = (ax - grid.OriginX) / cs;
        var fz = (az - grid.OriginZ) / cs;
        var tx = (bx - grid.OriginX) / cs;
        var tz = (bz - grid.OriginZ) / cs;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        if (!grid.IsWalkable(x, z)) return false;

        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var deltaX = MathF.Abs(dx) < 1e-12f ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var deltaZ = MathF.Abs(dz) < 1e-12f ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity : (stepX > 0 ? x + 1 - fx : fx - x) * deltaX;
        var nextZ = float.IsPositiveInfinity(deltaZ) ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - fz : fz - z) * deltaZ;
        var width = grid.Width;
        var current = z * width + x;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;

        while ((x != endX || z != endZ) && guard-- > 0)
        {
            var t = MathF.Min(nextX, nextZ);
            if (t > 1f) break;
            if (MathF.Abs(nextX - nextZ) <= Tie)
            {
                // Through a corner: both side cells and the diagonal one must be clear.
                if (!Enter(grid, current, x + stepX, z, out var sideX) || !Enter(grid, current, x, z + stepZ, out var sideZ))
                {
                    blockedAt = t;
                    acrossX = !grid.IsWalkable(x + stepX, z);
                    return false;
                }
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                if (!Enter(grid, sideX, x, z, out var diagonal) || !grid.Joined(sideZ, diagonal))
                {
                    blockedAt = t;
                    acrossX = true;
                    return false;
                }
                current = diagonal;
                continue;
            }
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                acrossX = true;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                acrossX = false;
            }
            if (!Enter(grid, current, x, z, out var entered))
            {
                blockedAt = t;
                return false;
            }
            current = entered;
        }
        return true;
    }

    public static bool Clear(NavGrid grid, float ax, float az, float bx, float bz) => Clear(grid, ax, az, bx, bz, out _, out _);

    private static bool Enter(NavGrid grid, int from, int x, int z, out int cell)
    {
        cell = -1;
        if (!grid.InGrid(x, z)) return false;
        cell = z * grid.Width + x;
        return grid.Joined(from, cell);
    }
}
