using System.Runtime.InteropServices;
using System.Numerics;

namespace Keyrun.Engine.Physics;

/// <summary>
/// A uniform hash grid over X and Z: each collider sits in every cell its bounds touch, so a query looks
/// only at the colliders near it. Colliders wider than <see cref="WideCells"/> cells (floors, the arena's
/// outer walls) are kept on one short list every query looks at. Each cell (and the wide list) also keeps
/// its colliders that are not static apart, in the same order, for queries that pass over the level,
/// and the layers its colliders are on, so a query for a few layers passes over the cells that hold none.
/// </summary>
internal sealed class SpatialGrid
{
    private const int WideCells = 64;

    private readonly Dictionary<long, CellList> cells = new();
    private readonly CellList wide = new();
    private int mark;
    private int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    // The cells of the occupied block laid out flat (x major), so a query looks cells up by index; made
    // again when the block grows or a cell is added, and left out for a block too big to lay out.
    private const long MostDenseCells = 1 << 20;
    private CellList?[] dense = Array.Empty<CellList?>();
    private int denseMinX, denseMinZ, denseDepth;
    private bool denseStale = true;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; private set; }

    public IReadOnlyList<Collider> Wide => wide.All;

    /// <summary>Starts a query: every collider is reported at most once until the next call.</summary>
    public int BeginQuery() => ++mark;

    public void Insert(Collider c)
    {
        PutInCells(c, RectOf(c.Shape.Bounds));
        if (c.CelledAsMoving) ListMoving(c);
    }

    public void Remove(Collider c)
    {
        TakeFromCells(c);
        UnlistMoving(c);
    }

    /// <summary>Moves a collider to the cells of its current shape when they differ from the ones it is in (or it was made static or not since).</summary>
    public void Update(Collider c)
    {
        var rect = RectOf(c.Shape.Bounds);
        var sameKind = c.CelledAsMoving != c.isStatic;
        if (rect.Equals(c.Cells) && sameKind) return;
        var wasMoving = c.CelledAsMoving;
        var old = c.Cells;
        // The cells it stays in keep it, moved to the end of their lists as if taken out and put back.
        var staying = sameKind && !rect.IsWide && !old.IsWide;
        TakeFromCells(c, staying ? rect : null);
        PutInCells(c, rect, staying ? old : null);
        if (c.CelledAsMoving == wasMoving) return;
        if (c.CelledAsMoving) ListMoving(c);
        else UnlistMoving(c);
    }

    private void PutInCells(Collider c, CellRect rect, CellRect? stayedIn = null)
    {
        c.Cells = rect;
        c.CelledAsMoving = !c.isStatic;
        if (rect.IsWide)
        {
            wide.Add(c);
            return;
        }
        minX = Math.Min(minX, rect.MinX);
        minZ = Math.Min(minZ, rect.MinZ);
        maxX = Math.Max(maxX, rect.MaxX);
        maxZ = Math.Max(maxZ, rect.MaxZ);
        var stay = stayedIn.GetValueOrDefault();
        var anyStay = stayedIn.HasValue;
        for (var x = rect.MinX; x <= rect.MaxX; x++)
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
            {
                if (anyStay && x >= stay.MinX && x <= stay.MaxX && z >= stay.MinZ && z <= stay.MaxZ)
                {
                    Find(x, z)!.ToEnd(c);
                    continue;
                }
                var cell = LaidOutAt(x, z);
                if (cell is null)
                {
                    var key = Key(x, z);
                    if (!cells.TryGetValue(key, out cell))
                    {
                        cells[key] = cell = new CellList();
                        AddToLayout(x, z, cell);
                    }
                }
                cell.Add(c);
            }
    }

    /// <summary>Takes the collider out of its cells, but for those it stays in (<paramref name="staying"/>).</summary>
    private void TakeFromCells(Collider c, CellRect? staying = null)
    {
        var rect = c.Cells;
        if (rect.IsWide)
        {
            wide.Remove(c);
            return;
        }
        var stay = staying.GetValueOrDefault();
        var anyStay = staying.HasValue;
        for (var x = rect.MinX; x <= rect.MaxX; x++)
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
                if ((!anyStay || x < stay.MinX || x > stay.MaxX || z < stay.MinZ || z > stay.MaxZ) && Find(x, z) is { } cell) cell.Remove(c);
    }

    // The colliders the grid keeps as not static, by layer; a collider moving from cell to cell stays put.
    private readonly CollidersByLayer movingByLayer = new();

    private static int ListOf(Collider c) => CollidersByLayer.ListOf(c.gameObject.layer);

    private void ListMoving(Collider c)
    {
        c.MovingListed = ListOf(c);
        movingByLayer.Add(c, c.MovingListed);
    }

    private void UnlistMoving(Collider c)
    {
        if (c.MovingListed < 0) return;
        movingByLayer.Remove(c, c.MovingListed);
        c.MovingListed = -1;
    }

    /// <summary>The colliders kept as not static on the layers, when there are at most <paramref name="most"/> of them (null otherwise).</summary>
    public List<Collider>? FewMovingOn(uint layers, int most) => movingByLayer.Few(layers, most);

    public void Rebuild(float cellSize, IReadOnlyList<Collider> colliders)
    {
        CellSize = cellSize;
        cells.Clear();
        denseStale = true;
        wide.Clear();
        movingByLayer.Clear();
        foreach (var c in colliders) c.MovingListed = -1;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
        foreach (var c in colliders) Insert(c);
    }

    /// <summary>
    /// Adds the colliders whose cells the area touches (and the wide ones), each once; with
    /// <paramref name="movingOnly"/> only those that are not static, in the order they would come otherwise.
    /// Cells that hold no collider on the <paramref name="layers"/> are passed over: what else they hold is
    /// left out, and what is added comes in the order it would without the layers. With
    /// <paramref name="touchingOnly"/> only the colliders whose boxes meet the area are added.
    /// </summary>
    public void Query(Bounds area, ColliderBuffer into, bool movingOnly = false, uint layers = AllLayers, bool touchingOnly = false)
    {
        var stamp = BeginQuery();
        TakeAll(wide.Of(movingOnly), stamp, into, touchingOnly, area);
        var (x0, z0, x1, z1) = Clipped(area);
        if (x0 > x1 || z0 > z1) return;
        if (denseStale) LayOut();
        if (dense.Length == 0)
        {
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var kept) && kept.Holds(layers, movingOnly)) TakeAll(kept.Of(movingOnly), stamp, into, touchingOnly, area);
            return;
        }
        // The laid-out block is the occupied one, so the clipped rows and columns all lie in it. The big
        // senses look at dozens of cells each step, so the loop asks each cell its layers directly.
        var depth = z1 - z0 + 1;
        for (var x = x0; x <= x1; x++)
        {
            var row = dense.AsSpan((x - denseMinX) * denseDepth + z0 - denseMinZ, depth);
            foreach (var cell in row)
            {
                if (cell is null || ((movingOnly ? cell.MovingLayers : cell.AllLayers) & layers) == 0) continue;
                TakeAll(movingOnly ? cell.Moving : cell.All, stamp, into, touchingOnly, area);
            }
        }
    }

    public const uint AllLayers = uint.MaxValue;

    /// <summary>The cells under the area that lie in the occupied block (none when x0 &gt; x1 or z0 &gt; z1).</summary>
    private (int X0, int Z0, int X1, int Z1) Clipped(Bounds area) =>
        (Math.Max(Cell(area.min.X), minX), Math.Max(Cell(area.min.Z), minZ), Math.Min(Cell(area.max.X), maxX), Math.Min(Cell(area.max.Z), maxZ));

    /// <summary>How many cells a query over the area passes over (the wide list aside).</summary>
    public int CellsUnder(Bounds area)
    {
        var (x0, z0, x1, z1) = Clipped(area);
        return x0 > x1 || z0 > z1 ? 0 : (x1 - x0 + 1) * (z1 - z0 + 1);
    }

    /// <summary>
    /// What <see cref="Query"/> adds, in its order, but among the given colliders only (those of a few
    /// layers): for a big area and few colliders it is cheaper to place each in the query's order than to
    /// pass over every cell. The query's order is the wide list's, then the cells' row by row, each
    /// collider where it is met first: in the first cell of the query that it sits in.
    /// </summary>
    public void QueryAmong(Bounds area, List<Collider> among, ColliderBuffer into, bool movingOnly)
    {
        var clipped = Clipped(area);
        var (x0, z0, x1, z1) = clipped;
        var cellsMet = x0 <= x1 && z0 <= z1;
        ordered.Clear();
        foreach (var c in CollectionsMarshal.AsSpan(among))
        {
            if (movingOnly && !c.CelledAsMoving) continue;
            var rect = c.Cells;
            if (!rect.IsWide && (!cellsMet || rect.MaxX < x0 || rect.MinX > x1 || rect.MaxZ < z0 || rect.MinZ > z1)) continue;
            ordered.Add((PlaceIn(clipped, c, movingOnly), c));
        }
        // Few, so an insertion sort; the places are distinct.
        ShortSort.By<(long Place, Collider Collider), ByPlace>(CollectionsMarshal.AsSpan(ordered));
        foreach (var (_, c) in ordered) into.Add(c);
    }

    private readonly List<(long Place, Collider Collider)> ordered = new();

    private readonly struct ByPlace : ISortKey<(long Place, Collider Collider)>
    {
        public long Of((long Place, Collider Collider) item) => item.Place;
    }

    /// <summary>
    /// Where <see cref="Query"/> over the area meets a collider it adds: a number that grows with the order
    /// the query adds them in (the collider must sit in the wide list or in a cell under the area).
    /// </summary>
    public long PlaceInQuery(Bounds area, Collider c, bool movingOnly) => PlaceIn(Clipped(area), c, movingOnly);

    private long PlaceIn((int X0, int Z0, int X1, int Z1) clipped, Collider c, bool movingOnly)
    {
        var rect = c.Cells;
        if (rect.IsWide) return wide.Of(movingOnly).IndexOf(c);
        var (x0, z0, _, z1) = clipped;
        var x = Math.Max(rect.MinX, x0);
        var z = Math.Max(rect.MinZ, z0);
        var inCell = Find(x, z)!.Of(movingOnly).IndexOf(c);
        return (1L << 62) | ((long)((x - x0) * (z1 - z0 + 1) + (z - z0)) << 24) | (uint)inCell;
    }

    /// <summary>The collider's object went to another layer: the cells it sits in count that layer too.</summary>
    public void LayerChanged(Collider c)
    {
        if (c.World is null) return;
        if (c.MovingListed >= 0 && c.MovingListed != ListOf(c))
        {
            UnlistMoving(c);
            ListMoving(c);
        }
        var rect = c.Cells;
        if (rect.IsWide) return;
        for (var x = rect.MinX; x <= rect.MaxX; x++)
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
                Find(x, z)?.Count(c);
    }

    /// <summary>The cells a ray crosses, in order, within the part of the grid that holds anything.</summary>
    public RayWalk WalkRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (minX > maxX) return default;
        var lo = new Vector2(minX * CellSize, minZ * CellSize);
        var hi = new Vector2((maxX + 1) * CellSize, (maxZ + 1) * CellSize);
        var enter = 0f;
        var exit = maxDistance;
        if (!Clip(origin.X, direction.X, lo.X, hi.X, ref enter, ref exit)) return default;
        if (!Clip(origin.Z, direction.Z, lo.Y, hi.Y, ref enter, ref exit)) return default;
        return new RayWalk(this, origin, direction, enter, exit);
    }

    /// <summary>Where a ray leaves the occupied part of the grid (0 when it never enters it).</summary>
    public float Reach(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var walk = WalkRay(origin, direction, maxDistance);
        return walk.IsEmpty ? 0f : walk.Exit;
    }

    internal List<Collider>? CellAt(int x, int z) => Find(x, z)?.All;

    private CellList? Find(int x, int z)
    {
        if (denseStale) LayOut();
        if (dense.Length == 0) return cells.TryGetValue(Key(x, z), out var kept) ? kept : null;
        if (x < minX || x > maxX || z < minZ || z > maxZ) return null;
        return dense[(x - denseMinX) * denseDepth + (z - denseMinZ)];
    }

    /// <summary>The cell as the laid-out block has it, without laying it out again (null when not there, or not laid out).</summary>
    private CellList? LaidOutAt(int x, int z)
    {
        if (denseStale || dense.Length == 0) return null;
        var column = x - denseMinX;
        var row = z - denseMinZ;
        if (column < 0 || row < 0 || row >= denseDepth) return null;
        var index = column * denseDepth + row;
        return index < dense.Length ? dense[index] : null;
    }

    /// <summary>A new cell inside the laid-out block goes straight in; one past it lays the block out again.</summary>
    private void AddToLayout(int x, int z, CellList cell)
    {
        if (denseStale || dense.Length == 0) return;
        var depth = maxZ - minZ + 1;
        if (minX != denseMinX || minZ != denseMinZ || depth != denseDepth || (long)(maxX - minX + 1) * depth > dense.Length) denseStale = true;
        else dense[(x - denseMinX) * denseDepth + (z - denseMinZ)] = cell;
    }

    private void LayOut()
    {
        denseStale = false;
        var width = (long)maxX - minX + 1;
        var depth = (long)maxZ - minZ + 1;
        if (minX > maxX || width * depth > MostDenseCells)
        {
            dense = Array.Empty<CellList?>();
            return;
        }
        dense = new CellList?[width * depth];
        (denseMinX, denseMinZ, denseDepth) = (minX, minZ, (int)depth);
        foreach (var (key, cell) in cells)
        {
            var x = (int)(key >> 32);
            var z = (int)(uint)key;
            if (x >= minX && x <= maxX && z >= minZ && z <= maxZ) dense[(x - minX) * depth + (z - minZ)] = cell;
        }
    }

    internal int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    internal bool InOccupied(int x, int z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    private static void TakeAll(List<Collider> cell, int stamp, ColliderBuffer into, bool touchingOnly, in Bounds area)
    {
        foreach (var c in CollectionsMarshal.AsSpan(cell))
        {
            if (c.QueryMark == stamp) continue;
            c.QueryMark = stamp;
            if (!touchingOnly || area.Intersects(c.Shape.Bounds)) into.Add(c);
        }
    }

    private CellRect RectOf(Bounds b)
    {
        var rect = new CellRect(Cell(b.min.X), Cell(b.min.Z), Cell(b.max.X), Cell(b.max.Z));
        var count = (long)(rect.MaxX - rect.MinX + 1) * (rect.MaxZ - rect.MinZ + 1);
        return count > WideCells ? rect with { IsWide = true } : rect;
    }

    private static bool Clip(float origin, float direction, float lo, float hi, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= lo && origin <= hi;
        var t1 = (lo - origin) / direction;
        var t2 = (hi - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// The colliders in one cell, and those of them that are not static, with the layers each list holds
    /// (a layer may stay counted after its last collider changed layer, until one leaves the cell).
    /// </summary>
    private sealed class CellList
    {
        public readonly List<Collider> All = new(4);
        public readonly List<Collider> Moving = new(2);
        // Fields, not properties: the query's loop over dozens of cells reads them without a call.
        public uint AllLayers;
        public uint MovingLayers;

        public List<Collider> Of(bool movingOnly) => movingOnly ? Moving : All;

        public bool Holds(uint layers, bool movingOnly) => ((movingOnly ? MovingLayers : AllLayers) & layers) != 0;

        public void Add(Collider c)
        {
            All.Add(c);
            if (c.CelledAsMoving) Moving.Add(c);
            Count(c);
        }

        public void Count(Collider c)
        {
            var bit = LayerBit(c);
            AllLayers |= bit;
            if (c.CelledAsMoving) MovingLayers |= bit;
        }

        public void Remove(Collider c)
        {
            Drop(All, c);
            if (c.CelledAsMoving) Drop(Moving, c);
            AllLayers = LayersOf(All);
            MovingLayers = LayersOf(Moving);
        }

        /// <summary>Puts the collider last, where taking it out and adding it again would put it; its layer stays counted.</summary>
        public void ToEnd(Collider c)
        {
            ToEnd(All, c);
            if (c.CelledAsMoving) ToEnd(Moving, c);
        }

        private static void ToEnd(List<Collider> list, Collider c)
        {
            var items = CollectionsMarshal.AsSpan(list);
            // Mostly it is last already: the one that moves in a cell of walls.
            if (items.Length == 0 || ReferenceEquals(items[^1], c)) return;
            for (var i = items.Length - 2; i >= 0; i--)
                if (ReferenceEquals(items[i], c))
                {
                    items[(i + 1)..].CopyTo(items[i..]);
                    items[^1] = c;
                    return;
                }
        }

        private static uint LayerBit(Collider c) => c.gameObject.layer is var layer and >= 0 and < PhysicsLayers.Count ? 1u << layer : SpatialGrid.AllLayers;

        private static uint LayersOf(List<Collider> list)
        {
            var layers = 0u;
            foreach (var c in CollectionsMarshal.AsSpan(list)) layers |= LayerBit(c);
            return layers;
        }

        /// <summary>
        /// Takes the collider out by reference, without asking each one in the cell whether it equals it; from
        /// the end, where the colliders that move are (each goes back in last).
        /// </summary>
        private static void Drop(List<Collider> list, Collider c)
        {
            var items = CollectionsMarshal.AsSpan(list);
            for (var i = items.Length - 1; i >= 0; i--)
                if (ReferenceEquals(items[i], c))
                {
                    list.RemoveAt(i);
                    return;
                }
        }

        public void Clear()
        {
            All.Clear();
            Moving.Clear();
            AllLayers = MovingLayers = 0;
        }
    }

    /// <summary>Steps cell by cell along a ray (a digital differential analyser on X and Z).</summary>
    internal struct RayWalk
    {
        private readonly SpatialGrid? grid;
        private readonly int stepX, stepZ;
        private readonly float deltaX, deltaZ;
        private int x, z;
        private float nextX, nextZ, at;
        private bool started;

        public RayWalk(SpatialGrid grid, Vector3 origin, Vector3 direction, float enter, float exit)
        {
            this.grid = grid;
            Exit = exit;
            at = enter;
            var start = origin + direction * enter;
            x = Math.Clamp(grid.Cell(start.X), grid.minX, grid.maxX);
            z = Math.Clamp(grid.Cell(start.Z), grid.minZ, grid.maxZ);
            stepX = Math.Sign(direction.X);
            stepZ = Math.Sign(direction.Z);
            var size = grid.CellSize;
            deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(direction.X);
            deltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
            nextX = stepX == 0 ? float.PositiveInfinity : enter + ((x + (stepX > 0 ? 1 : 0)) * size - start.X) / direction.X;
            nextZ = stepZ == 0 ? float.PositiveInfinity : enter + ((z + (stepZ > 0 ? 1 : 0)) * size - start.Z) / direction.Z;
            started = false;
        }

        public readonly bool IsEmpty => grid is null;

        public float Exit { get; }

        /// <summary>The next cell's colliders (null for an empty cell) and the ray distance where it begins.</summary>
        public bool Next(out List<Collider>? cell, out float enter)
        {
            cell = null;
            enter = at;
            if (grid is null) return false;
            if (started)
            {
                if (nextX < nextZ)
                {
                    at = nextX;
                    x += stepX;
                    nextX += deltaX;
                }
                else
                {
                    at = nextZ;
                    z += stepZ;
                    nextZ += deltaZ;
                }
            }
            started = true;
            if (at > Exit + 1e-4f || !grid.InOccupied(x, z)) return false;
            enter = at;
            cell = grid.CellAt(x, z);
            return true;
        }
    }
}

/// <summary>The block of grid cells a collider occupies.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public bool IsWide { get; init; }
}
