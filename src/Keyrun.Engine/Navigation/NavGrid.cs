using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A baked walkable mesh as a grid of square cells on XZ, each with a floor height. A walkable cell's
/// whole square is clear of every obstacle grown by the agent's radius, so any straight move that only
/// crosses walkable cells keeps the agent clear. Neighbouring cells are joined when their heights differ
/// by no more than the climbable step; cells joined to each other form a region. Closed doors take
/// their cells away until they open again, without a new bake.
/// </summary>
public sealed class NavGrid
{
    private readonly float[] heights;
    private readonly bool[] walkable;
    private readonly int[] closedBy;
    private readonly int[] regions;
    private readonly byte[] moves;

    /// <summary>The eight moves on the grid, in the order of the bits of <see cref="MovesFrom"/>.</summary>
    internal static readonly (int dx, int dz)[] Moves =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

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
        moves = new byte[heights.Length];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++) FillMoves(x, z);
        regions = new int[heights.Length];
        RegionCount = NavRegions.Label(this, regions);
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
    public int RegionCount { get; private set; }

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Walkable(z * Width + x);

    /// <summary>The floor height of a cell (meaningful for walkable cells).</summary>
    public float HeightAt(int x, int z) => heights[z * Width + x];

    /// <summary>The region of a walkable cell, or -1.</summary>
    public int RegionAt(int x, int z) => InGrid(x, z) ? regions[z * Width + x] : -1;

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

    /// <summary>One bit per entry of <see cref="Moves"/> that an agent may take from the cell.</summary>
    internal int MovesFrom(int cell) => moves[cell];

    internal float Height(int cell) => heights[cell];

    internal int Region(int cell) => regions[cell];

    internal int IndexAt(float worldX, float worldZ)
    {
        var x = CellX(worldX);
        var z = CellZ(worldZ);
        return InGrid(x, z) ? z * Width + x : -1;
    }

    internal Vector3 Centre(int cell) => CellCentre(cell % Width, cell / Width);

    /// <summary>True when an agent steps straight between two walkable cells (height within the climb).</summary>
    internal bool Joined(int a, int b) => Walkable(a) && Walkable(b) && MathF.Abs(heights[a] - heights[b]) <= MaxClimb + 1e-4f;

    /// <summary>True when one move of (dx, dz) (each -1..1) leaves <paramref name="from"/> for a joined cell, corners not cut.</summary>
    internal bool CanStep(int x, int z, int dx, int dz)
    {
        var nx = x + dx;
        var nz = z + dz;
        if (!InGrid(nx, nz)) return false;
        var from = z * Width + x;
        var to = nz * Width + nx;
        if (!Joined(from, to)) return false;
        if (dx == 0 || dz == 0) return true;
        var sideX = z * Width + nx;
        var sideZ = nz * Width + x;
        return Joined(from, sideX) && Joined(from, sideZ) && Joined(sideX, to) && Joined(sideZ, to);
    }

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
    /// doors come back when the last of them opens. Steps and regions around them are worked out again.
    /// </summary>
    internal void SetClosed(IReadOnlyList<int> cells, bool closing)
    {
        if (cells.Count == 0) return;
        int minX = Width, minZ = Depth, maxX = -1, maxZ = -1;
        foreach (var cell in cells)
        {
            var before = Walkable(cell);
            closedBy[cell] = Math.Max(0, closedBy[cell] + (closing ? 1 : -1));
            var after = Walkable(cell);
            if (before != after) WalkableCount += after ? 1 : -1;
            minX = Math.Min(minX, cell % Width);
            maxX = Math.Max(maxX, cell % Width);
            minZ = Math.Min(minZ, cell / Width);
            maxZ = Math.Max(maxZ, cell / Width);
        }
        for (var z = Math.Max(0, minZ - 1); z <= Math.Min(Depth - 1, maxZ + 1); z++)
        for (var x = Math.Max(0, minX - 1); x <= Math.Min(Width - 1, maxX + 1); x++) FillMoves(x, z);
        RegionCount = NavRegions.Label(this, regions);
    }

    private void FillMoves(int x, int z)
    {
        var mask = 0;
        for (var m = 0; m < Moves.Length; m++)
            if (CanStep(x, z, Moves[m].dx, Moves[m].dz)) mask |= 1 << m;
        moves[z * Width + x] = (byte)mask;
    }
}
