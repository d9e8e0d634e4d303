using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A baked walkable mesh as a grid of square cells on XZ, each with a floor height. A walkable cell's
/// whole square is clear of every obstacle grown by the agent's radius, so any straight move that only
/// crosses walkable cells keeps the agent clear. Neighbouring cells are joined when their heights differ
/// by no more than the climbable step; cells joined to each other form a region. Paths are searched over
/// the cells gathered into rectangles (<see cref="NavRects"/>). Closed doors take their cells away until
/// they open again, without a new bake.
/// </summary>
public sealed class NavGrid
{
    private readonly float[] heights;
    private readonly bool[] walkable;
    private readonly int[] closedBy;
    private static int versions;
    private int[]? doorKeys;
    private NavRects? rects;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxClimb,
        float agentRadius, float agentHeight, float[] heights, bool[] walkable)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        this.heights = heights;
        this.walkable = walkable;
        closedBy = new int[heights.Length];
        RectsVersion = Interlocked.Increment(ref versions);
        for (var i = 0; i < walkable.Length; i++)
            if (walkable[i]) WalkableCount++;
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float MaxClimb { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }
    public int CellCount => heights.Length;
    public int WalkableCount { get; private set; }
    public int RegionCount => Rects.RegionCount;

    /// <summary>How many rectangles paths are searched over.</summary>
    public int PolygonCount => Rects.Count;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Walkable(z * Width + x);

    /// <summary>The floor height of a cell (meaningful for walkable cells).</summary>
    public float HeightAt(int x, int z) => heights[z * Width + x];

    /// <summary>The region of a walkable cell, or -1.</summary>
    public int RegionAt(int x, int z) => InGrid(x, z) ? Rects.RegionOfCell(z * Width + x) : -1;

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    public Vector3 CellCentre(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, heights[z * Width + x], OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The walkable floor under a point: its height, when the cell there is walkable.</summary>
    public bool TryFloorAt(float worldX, float worldZ, out float height)
    {
        var x = CellX(worldX);
        var z = CellZ(worldZ);
        if (IsWalkable(x, z))
        {
            height = heights[z * Width + x];
            return true;
        }
        height = 0f;
        return false;
    }

    internal bool Walkable(int cell) => walkable[cell] && closedBy[cell] == 0;

    /// <summary>Walkable as baked, whatever the doors.</summary>
    internal bool BakedWalkable(int cell) => walkable[cell];

    internal float[] Heights => heights;

    internal bool[] BakedWalkableCells => walkable;

    /// <summary>The rectangles paths are searched over, gathered again after the doors changed.</summary>
    internal NavRects Rects => rects ??= new NavRects(this, doorKeys);

    /// <summary>Changes (unique across grids) each time the rectangles may be gathered again and their numbers change.</summary>
    internal int RectsVersion { get; private set; }

    internal float Height(int cell) => heights[cell];

    internal int Region(int cell) => Rects.RegionOfCell(cell);

    internal int IndexAt(float worldX, float worldZ)
    {
        var x = CellX(worldX);
        var z = CellZ(worldZ);
        return InGrid(x, z) ? z * Width + x : -1;
    }

    internal Vector3 Centre(int cell) => CellCentre(cell % Width, cell / Width);

    /// <summary>True when an agent steps straight between two walkable cells (height within the climb).</summary>
    internal bool Joined(int a, int b) => Walkable(a) && Walkable(b) && MathF.Abs(heights[a] - heights[b]) <= MaxClimb + 1e-4f;

    /// <summary>
    /// The point of a cell's square nearest to (x, z), at the cell's height: the point itself when it lies in
    /// the cell, otherwise a point a hair inside the square.
    /// </summary>
    internal Vector3 ClosestPointInCell(int cell, float worldX, float worldZ)
    {
        var cx = cell % Width;
        var cz = cell / Width;
        var inset = CellSize * 1e-3f;
        var minX = OriginX + cx * CellSize + inset;
        var minZ = OriginZ + cz * CellSize + inset;
        var maxX = minX + CellSize - 2f * inset;
        var maxZ = minZ + CellSize - 2f * inset;
        var x = CellX(worldX) == cx ? worldX : Math.Clamp(worldX, minX, maxX);
        var z = CellZ(worldZ) == cz ? worldZ : Math.Clamp(worldZ, minZ, maxZ);
        return new Vector3(x, heights[cell], z);
    }

    /// <summary>
    /// Takes <paramref name="cells"/> away (closing) or gives them back (opening). Cells under several closed
    /// doors come back when the last of them opens. The rectangles stay; which are blocked is read again.
    /// </summary>
    internal void SetClosed(IReadOnlyList<int> cells, bool closing)
    {
        if (cells.Count == 0) return;
        foreach (var cell in cells)
        {
            var before = Walkable(cell);
            closedBy[cell] = Math.Max(0, closedBy[cell] + (closing ? 1 : -1));
            var after = Walkable(cell);
            if (before != after) WalkableCount += after ? 1 : -1;
        }
        rects?.Refresh();
    }

    /// <summary>
    /// Which doors lie over each cell, as one number per set of doors (0: none), so that no rectangle
    /// straddles a door's edge; the rectangles are gathered again on next use.
    /// </summary>
    internal void SetDoorKeys(int[]? keys)
    {
        doorKeys = keys;
        rects = null;
        RectsVersion = Interlocked.Increment(ref versions);
    }
}
