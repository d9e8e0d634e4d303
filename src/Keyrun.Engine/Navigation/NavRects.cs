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
    private readonly RectLayout layout;
    private readonly bool[] blocked;
    private readonly int[] regions;

    /// <summary>A way from one rectangle into a neighbour, its ends seen from the one leaving (left, right).</summary>
    public readonly record struct Portal(int To, Vector2 Left, Vector2 Right);

    public NavRects(NavGrid grid, int[]? doorKeys)
    {
        this.grid = grid;
        layout = RectLayouts.GetOrGather(grid, doorKeys);
        blocked = new bool[layout.Count];
        regions = new int[layout.Count];
        Refresh();
    }

    public int Count => layout.Count;

    public int RegionCount { get; private set; }

    public int RectOf(int cell) => layout.RectOf[cell];

    public bool Blocked(int rect) => blocked[rect];

    public float Height(int rect) => layout.Heights[rect];

    /// <summary>The region of a cell's rectangle, or -1 off the ground or under a closed door.</summary>
    public int RegionOfCell(int cell) => layout.RectOf[cell] is var rect and >= 0 ? regions[rect] : -1;

    public int FirstPortal(int rect) => layout.FirstPortals[rect];

    public int EndPortal(int rect) => layout.FirstPortals[rect + 1];

    public Portal PortalAt(int index) => layout.Portals[index];

    /// <summary>The point of the rectangle nearest to (x, z) on XZ.</summary>
    public Vector2 Closest(int rect, Vector2 point)
    {
        var cs = grid.CellSize;
        var inset = cs * 1e-3f;
        return new Vector2(
            Math.Clamp(point.X, grid.OriginX + layout.X0[rect] * cs + inset, grid.OriginX + (layout.X1[rect] + 1) * cs - inset),
            Math.Clamp(point.Y, grid.OriginZ + layout.Z0[rect] * cs + inset, grid.OriginZ + (layout.Z1[rect] + 1) * cs - inset));
    }

    /// <summary>Blocks the rectangles whose cells a door closed and frees those it opened; regions follow.</summary>
    public void Refresh()
    {
        for (var r = 0; r < Count; r++) blocked[r] = !grid.Walkable(layout.Z0[r] * grid.Width + layout.X0[r]);
        Label();
    }

    internal static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Numbers the groups of unblocked rectangles joined by portals.</summary>
    private void Label()
    {
        Array.Fill(regions, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var seed = 0; seed < layout.Count; seed++)
        {
            if (blocked[seed] || regions[seed] >= 0) continue;
            regions[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var r = stack.Pop();
                for (var p = layout.FirstPortals[r]; p < layout.FirstPortals[r + 1]; p++)
                {
                    var n = layout.Portals[p].To;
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
