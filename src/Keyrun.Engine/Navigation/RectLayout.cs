using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Where the rectangles of a grid lie and how their portals join them: everything about them that the doors'
/// being open or shut does not change. Never written once gathered, so grids over the same baked ground
/// and the same door cells share one (<see cref="RectLayouts"/>).
/// </summary>
internal sealed class RectLayout
{
    public RectLayout(NavGrid grid, int[]? doorKeys)
    {
        RectOf = new int[grid.CellCount];
        Array.Fill(RectOf, -1);
        Gather(grid, doorKeys);
        Join(grid);
    }

    public int Count { get; private set; }

    /// <summary>The rectangle of each cell, or -1 off the baked ground.</summary>
    public int[] RectOf { get; }

    public int[] X0 { get; private set; } = Array.Empty<int>();
    public int[] Z0 { get; private set; } = Array.Empty<int>();
    public int[] X1 { get; private set; } = Array.Empty<int>();
    public int[] Z1 { get; private set; } = Array.Empty<int>();
    public float[] Heights { get; private set; } = Array.Empty<float>();

    /// <summary>Where each rectangle's portals start in <see cref="Portals"/>; one more entry closes the last.</summary>
    public int[] FirstPortals { get; private set; } = Array.Empty<int>();

    public NavRects.Portal[] Portals { get; private set; } = Array.Empty<NavRects.Portal>();

    /// <summary>Greedy: from each free cell, as far along the row as the cells fit, then as many rows down as the whole run fits.</summary>
    private void Gather(NavGrid grid, int[]? doorKeys)
    {
        var w = grid.Width;
        var d = grid.Depth;
        var xs0 = new List<int>();
        var zs0 = new List<int>();
        var xs1 = new List<int>();
        var zs1 = new List<int>();
        var hs = new List<float>();
        for (var z = 0; z < d; z++)
        for (var x = 0; x < w; x++)
        {
            var seed = z * w + x;
            if (!grid.BakedWalkable(seed) || RectOf[seed] >= 0) continue;
            var h = grid.Height(seed);
            var key = doorKeys?[seed] ?? 0;
            var right = x;
            while (right + 1 < w && Fits(grid, seed + right + 1 - x, h, key, doorKeys)) right++;
            var down = z;
            while (down + 1 < d && RowFits(grid, down + 1, x, right, h, key, doorKeys)) down++;
            var id = xs0.Count;
            for (var zz = z; zz <= down; zz++)
            for (var xx = x; xx <= right; xx++) RectOf[zz * w + xx] = id;
            xs0.Add(x);
            zs0.Add(z);
            xs1.Add(right);
            zs1.Add(down);
            hs.Add(h);
        }
        Count = xs0.Count;
        X0 = xs0.ToArray();
        Z0 = zs0.ToArray();
        X1 = xs1.ToArray();
        Z1 = zs1.ToArray();
        Heights = hs.ToArray();
    }

    private bool Fits(NavGrid grid, int cell, float height, int key, int[]? doorKeys) =>
        grid.BakedWalkable(cell) && RectOf[cell] < 0 && grid.Height(cell) == height && (doorKeys?[cell] ?? 0) == key;

    private bool RowFits(NavGrid grid, int z, int from, int to, float height, int key, int[]? doorKeys)
    {
        var row = z * grid.Width;
        for (var x = from; x <= to; x++)
            if (!Fits(grid, row + x, height, key, doorKeys)) return false;
        return true;
    }

    /// <summary>Walks round each rectangle's outside and makes one portal per run of joined cells of one neighbour.</summary>
    private void Join(NavGrid grid)
    {
        var firstPortal = new int[Count + 1];
        var portals = new List<NavRects.Portal>();
        for (var r = 0; r < Count; r++)
        {
            firstPortal[r] = portals.Count;
            Side(grid, portals, r, X1[r] + 1, Z0[r], 0, 1, Z1[r] - Z0[r] + 1, travelX: 1, travelZ: 0);
            Side(grid, portals, r, X0[r] - 1, Z0[r], 0, 1, Z1[r] - Z0[r] + 1, travelX: -1, travelZ: 0);
            Side(grid, portals, r, X0[r], Z1[r] + 1, 1, 0, X1[r] - X0[r] + 1, travelX: 0, travelZ: 1);
            Side(grid, portals, r, X0[r], Z0[r] - 1, 1, 0, X1[r] - X0[r] + 1, travelX: 0, travelZ: -1);
        }
        firstPortal[Count] = portals.Count;
        FirstPortals = firstPortal;
        Portals = portals.ToArray();
    }

    /// <summary>The cells just outside one side, from (x, z) stepping (dx, dz) <paramref name="length"/> times.</summary>
    private void Side(NavGrid grid, List<NavRects.Portal> portals, int rect, int x, int z, int dx, int dz, int length, int travelX, int travelZ)
    {
        var runStart = -1;
        var runRect = -1;
        for (var i = 0; i <= length; i++)
        {
            var other = -1;
            if (i < length)
            {
                int cx = x + dx * i, cz = z + dz * i;
                if (grid.InGrid(cx, cz))
                {
                    var cell = cz * grid.Width + cx;
                    var n = RectOf[cell];
                    if (n >= 0 && MathF.Abs(Heights[n] - Heights[rect]) <= grid.MaxClimb + 1e-4f) other = n;
                }
            }
            if (other == runRect) continue;
            if (runRect >= 0) AddPortal(grid, portals, rect, runRect, x, z, dx, dz, runStart, i, travelX, travelZ);
            runRect = other;
            runStart = i;
        }
    }

    private static void AddPortal(NavGrid grid, List<NavRects.Portal> portals, int rect, int to, int x, int z, int dx, int dz, int from, int until, int travelX, int travelZ)
    {
        var cs = grid.CellSize;
        // The shared side lies on the boundary between this rectangle's cells and the neighbour's.
        var lineX = travelX > 0 ? x : travelX < 0 ? x + 1 : 0;
        var lineZ = travelZ > 0 ? z : travelZ < 0 ? z + 1 : 0;
        var inset = cs * 1e-3f;
        Vector2 a, b;
        if (dz != 0)
        {
            var wx = grid.OriginX + lineX * cs;
            a = new Vector2(wx, grid.OriginZ + (z + from) * cs + inset);
            b = new Vector2(wx, grid.OriginZ + (z + until) * cs - inset);
        }
        else
        {
            var wz = grid.OriginZ + lineZ * cs;
            a = new Vector2(grid.OriginX + (x + from) * cs + inset, wz);
            b = new Vector2(grid.OriginX + (x + until) * cs - inset, wz);
        }
        // Left is where the travel direction turns counter-clockwise on (X, Z).
        var travel = new Vector2(travelX, travelZ);
        var middle = (a + b) / 2f;
        var aIsLeft = NavRects.Cross(travel, a - middle) > 0f;
        portals.Add(new NavRects.Portal(to, aIsLeft ? a : b, aIsLeft ? b : a));
    }
}
