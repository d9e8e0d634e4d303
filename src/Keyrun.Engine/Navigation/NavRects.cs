using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// The walkable cells gathered into rectangles, the polygons paths are searched over: each rectangle holds
/// cells of one floor height under the same doors, so any straight line inside it is clear ground. Two
/// rectangles are joined by a portal where they share a side and their heights are within the climb.
/// A rectangle under a closed door is blocked; regions are the rectangles joined through open ground.
/// </summary>
internal sealed class NavRects
{
    private readonly NavGrid grid;
    private readonly int[] rectOf;
    private int[] x0 = Array.Empty<int>(), z0 = Array.Empty<int>(), x1 = Array.Empty<int>(), z1 = Array.Empty<int>();
    private float[] heights = Array.Empty<float>();
    private bool[] blocked = Array.Empty<bool>();
    private int[] regions = Array.Empty<int>();
    private int[] firstPortal = Array.Empty<int>();
    private readonly List<Portal> portals = new();

    /// <summary>A way from one rectangle into a neighbour, its ends seen from the one leaving (left, right).</summary>
    public readonly record struct Portal(int To, Vector2 Left, Vector2 Right);

    public NavRects(NavGrid grid, int[]? doorKeys)
    {
        this.grid = grid;
        rectOf = new int[grid.CellCount];
        Array.Fill(rectOf, -1);
        Gather(doorKeys);
        Join();
        Refresh();
    }

    public int Count { get; private set; }

    public int RegionCount { get; private set; }

    public int RectOf(int cell) => rectOf[cell];

    public bool Blocked(int rect) => blocked[rect];

    public float Height(int rect) => heights[rect];

    /// <summary>The region of a cell's rectangle, or -1 off the ground or under a closed door.</summary>
    public int RegionOfCell(int cell) => rectOf[cell] < 0 ? -1 : regions[rectOf[cell]];

    public int FirstPortal(int rect) => firstPortal[rect];

    public int EndPortal(int rect) => firstPortal[rect + 1];

    public Portal PortalAt(int index) => portals[index];

    /// <summary>The point of the rectangle nearest to (x, z) on XZ.</summary>
    public Vector2 Closest(int rect, Vector2 point)
    {
        var cs = grid.CellSize;
        var inset = cs * 1e-3f;
        return new Vector2(
            Math.Clamp(point.X, grid.OriginX + x0[rect] * cs + inset, grid.OriginX + (x1[rect] + 1) * cs - inset),
            Math.Clamp(point.Y, grid.OriginZ + z0[rect] * cs + inset, grid.OriginZ + (z1[rect] + 1) * cs - inset));
    }

    /// <summary>Blocks the rectangles whose cells a door closed and frees those it opened; regions follow.</summary>
    public void Refresh()
    {
        for (var r = 0; r < Count; r++) blocked[r] = !grid.Walkable(z0[r] * grid.Width + x0[r]);
        Label();
    }

    // Building -----------------------------------------------------------------------------

    /// <summary>Greedy: from each free cell, as far along the row as the cells fit, then as many rows down as the whole run fits.</summary>
    private void Gather(int[]? doorKeys)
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
            if (!grid.BakedWalkable(seed) || rectOf[seed] >= 0) continue;
            var h = grid.Height(seed);
            var key = doorKeys?[seed] ?? 0;
            var right = x;
            while (right + 1 < w && Fits(seed + right + 1 - x, h, key, doorKeys)) right++;
            var down = z;
            while (down + 1 < d && RowFits(down + 1, x, right, h, key, doorKeys)) down++;
            var id = xs0.Count;
            for (var zz = z; zz <= down; zz++)
            for (var xx = x; xx <= right; xx++) rectOf[zz * w + xx] = id;
            xs0.Add(x);
            zs0.Add(z);
            xs1.Add(right);
            zs1.Add(down);
            hs.Add(h);
        }
        Count = xs0.Count;
        x0 = xs0.ToArray();
        z0 = zs0.ToArray();
        x1 = xs1.ToArray();
        z1 = zs1.ToArray();
        heights = hs.ToArray();
        blocked = new bool[Count];
        regions = new int[Count];
    }

    private bool Fits(int cell, float height, int key, int[]? doorKeys) =>
        grid.BakedWalkable(cell) && rectOf[cell] < 0 && grid.Height(cell) == height && (doorKeys?[cell] ?? 0) == key;

    private bool RowFits(int z, int from, int to, float height, int key, int[]? doorKeys)
    {
        var row = z * grid.Width;
        for (var x = from; x <= to; x++)
            if (!Fits(row + x, height, key, doorKeys)) return false;
        return true;
    }

    /// <summary>Walks round each rectangle's outside and makes one portal per run of joined cells of one neighbour.</summary>
    private void Join()
    {
        firstPortal = new int[Count + 1];
        for (var r = 0; r < Count; r++)
        {
            firstPortal[r] = portals.Count;
            Side(r, x1[r] + 1, z0[r], 0, 1, z1[r] - z0[r] + 1, travelX: 1, travelZ: 0);
            Side(r, x0[r] - 1, z0[r], 0, 1, z1[r] - z0[r] + 1, travelX: -1, travelZ: 0);
            Side(r, x0[r], z1[r] + 1, 1, 0, x1[r] - x0[r] + 1, travelX: 0, travelZ: 1);
            Side(r, x0[r], z0[r] - 1, 1, 0, x1[r] - x0[r] + 1, travelX: 0, travelZ: -1);
        }
        firstPortal[Count] = portals.Count;
    }

    /// <summary>The cells just outside one side, from (x, z) stepping (dx, dz) <paramref name="length"/> times.</summary>
    private void Side(int rect, int x, int z, int dx, int dz, int length, int travelX, int travelZ)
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
                    var n = rectOf[cell];
                    if (n >= 0 && MathF.Abs(heights[n] - heights[rect]) <= grid.MaxClimb + 1e-4f) other = n;
                }
            }
            if (other == runRect) continue;
            if (runRect >= 0) AddPortal(rect, runRect, x, z, dx, dz, runStart, i, travelX, travelZ);
            runRect = other;
            runStart = i;
        }
    }

    private void AddPortal(int rect, int to, int x, int z, int dx, int dz, int from, int until, int travelX, int travelZ)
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
        var aIsLeft = Cross(travel, a - middle) > 0f;
        portals.Add(new Portal(to, aIsLeft ? a : b, aIsLeft ? b : a));
    }

    internal static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Numbers the groups of unblocked rectangles joined by portals.</summary>
    private void Label()
    {
        Array.Fill(regions, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var seed = 0; seed < Count; seed++)
        {
            if (blocked[seed] || regions[seed] >= 0) continue;
            regions[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var r = stack.Pop();
                for (var p = firstPortal[r]; p < firstPortal[r + 1]; p++)
                {
                    var n = portals[p].To;
                    if (blocked[n] || regions[n] >= 0) continue;
                    regions[n] = count;
                    stack.Push(n);
                }
            }
            count++;
        }
        RegionCount = count;
    }
}
