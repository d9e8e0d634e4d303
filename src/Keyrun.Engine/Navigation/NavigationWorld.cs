using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// The device's navigation: the baked walkable mesh, the off-mesh links, path and point queries, and the
/// agents, which it moves every frame after the behaviours' updates and routines. A new scene starts
/// with no mesh until its builder bakes one.
/// </summary>
public sealed class NavigationWorld : DeviceSystem
{
    private readonly List<OffMeshLink> links = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavDoor> doors = new();
    private readonly LinkTable linkTable = new();
    private NavMeshAgent[] agentBuffer = Array.Empty<NavMeshAgent>();
    private readonly PathBuilder builder = new();
    private RectSearch? search;
    private bool[] reachable = Array.Empty<bool>();
    private bool linksChanged;
    private int meshVersion;

    public override int Order => 20;

    /// <summary>The baked mesh, or null before a bake.</summary>
    public NavGrid? Grid { get; private set; }

    public bool IsBaked => Grid is not null;

    /// <summary>How far a path's ends, a link's ends or an agent may be from walkable ground and still be placed on it.</summary>
    public float SnapDistance { get; set; } = 2f;

    public IReadOnlyList<OffMeshLink> Links => links;

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    public IReadOnlyList<NavDoor> Doors => doors;

    // Baking -------------------------------------------------------------------------------

    /// <summary>Bakes a new mesh in place of the old one; links and agents are placed on it again.</summary>
    public NavGrid Bake(NavBakeInput input)
    {
        var grid = NavBaker.Bake(input);
        Install(grid);
        Device.Log.Info($"navigation baked: {grid.Width} x {grid.Depth} cells, {grid.WalkableCount} walkable");
        return grid;
    }

    /// <summary>
    /// Gathers the rectangles paths are searched over now, once a scene's doors are all in, so that the set-up
    /// pays for it rather than the first frame an agent asks for a path.
    /// </summary>
    public void Prepare() => _ = Grid?.RegionCount;

    /// <summary>Drops the mesh: nothing is walkable until the next bake.</summary>
    public void Clear() => Install(null);

    public override void OnSceneUnloading() => Clear();

    // Doors --------------------------------------------------------------------------------

    /// <summary>
    /// Adds a passage over <paramref name="area"/> that opens and closes without a bake; it starts open. It
    /// stays through bakes (its cells are found again on each new mesh) until <see cref="RemoveDoor"/>.
    /// </summary>
    public NavDoor AddDoor(NavObstacle area)
    {
        if (!area.IsValid) throw new ArgumentException($"door area {area} is not finite or has a negative size");
        var door = new NavDoor(this, area);
        doors.Add(door);
        FindCells(door);
        KeyDoorCells();
        AfterPassagesChanged();
        return door;
    }

    /// <summary>Takes a door away; its ground is walkable again as baked.</summary>
    public void RemoveDoor(NavDoor door)
    {
        if (!doors.Remove(door)) return;
        door.IsInWorld = false;
        if (Device.Closing) return; // the ground and its agents go with the device
        if (door.Applied) Apply(door, closing: false);
        KeyDoorCells();
        AfterPassagesChanged();
    }

    internal void OnDoorSwitched(NavDoor door)
    {
        if (!door.IsInWorld || Grid is null) return;
        var wanted = !door.Open;
        if (door.Applied == wanted) return;
        Apply(door, wanted);
        AfterPassagesChanged();
    }

    // Queries ------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="path"/> with a way from <paramref name="from"/> to <paramref name="to"/>, links
    /// included. Complete when the target is reached; partial (ending at the reachable point nearest the
    /// target) when it is not; false, with an invalid path, when there is no mesh or the start is off it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.ClearCorners();
        if (Grid is not { } grid || search is null || grid.WalkableCount == 0) return false;
        if (!Nearest(from, SnapDistance, null, out var startCell, out var startPosition, out _)) return false;
        PlaceMovedLinks();
        RefreshLinkTable();
        MarkReachable(grid.Region(startCell));

        var status = NavPathStatus.Complete;
        if (!Nearest(to, SnapDistance, null, out var goal, out var end, out _) || !reachable[grid.Region(goal)])
        {
            status = NavPathStatus.Partial;
            if (!Nearest(to, float.PositiveInfinity, reachable, out goal, out end, out _)) return false;
        }
        var rects = grid.Rects;
        if (!search.Run(rects.RectOf(startCell), RectSearch.Flat(startPosition), rects.RectOf(goal), RectSearch.Flat(end), linkTable))
        {
            status = NavPathStatus.Partial;
            var last = search.Rects[^1];
            var closest = rects.Closest(last, RectSearch.Flat(to));
            end = new Vector3(closest.X, rects.Height(last), closest.Y);
        }
        builder.Build(grid, search, linkTable, startPosition, end, path);
        path.status = status;
        return true;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!Nearest(point, maxDistance, null, out _, out var position, out var distance)) return false;
        hit = new NavHit { position = position, distance = distance, normal = Vector3.UnitY, hit = true };
        return true;
    }

    /// <summary>
    /// Walks the surface straight from <paramref name="from"/> towards <paramref name="to"/>. True when an edge
    /// of the walkable mesh stops it first; <paramref name="hit"/> tells where.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = new NavHit { position = from, hit = true, normal = Vector3.UnitY };
        if (Grid is not { } grid || !Nearest(from, SnapDistance, null, out _, out var start, out _)) return true;
        if (GridTrace.Clear(grid, start.X, start.Z, to.X, to.Z, out var t, out var acrossX))
        {
            var y = grid.TryFloorAt(to.X, to.Z, out var floor) ? floor : start.Y;
            var end = new Vector3(to.X, y, to.Z);
            hit = new NavHit { position = end, distance = Vector3.Distance(start, end), normal = Vector3.UnitY, hit = false };
            return false;
        }
        var along = MathF.Max(0f, t - 1e-4f);
        var stop = new Vector3(start.X + (to.X - start.X) * along, 0f, start.Z + (to.Z - start.Z) * along);
        stop.Y = grid.TryFloorAt(stop.X, stop.Z, out var height) ? height : start.Y;
        var normal = acrossX ? new Vector3(-MathF.Sign(to.X - start.X), 0f, 0f) : new Vector3(0f, 0f, -MathF.Sign(to.Z - start.Z));
        hit = new NavHit { position = stop, distance = Vector3.Distance(start, stop), normal = normal, hit = true };
        return true;
    }

    /// <summary>The walkable cells as flat quads (one per run of cells along a row), for drawing.</summary>
    public NavMeshTriangulation CalculateTriangulation() => NavMeshTriangulation.From(Grid);

    // Frame --------------------------------------------------------------------------------

    public override void Update()
    {
        PlaceMovedLinks();
        var count = agents.Count;
        if (agentBuffer.Length < count) agentBuffer = new NavMeshAgent[Math.Max(count, agentBuffer.Length * 2)];
        agents.CopyTo(agentBuffer);
        var dt = Device.Time.FrameDeltaTime;
        for (var i = 0; i < count; i++)
        {
            var agent = agentBuffer[i];
            if (agent.isActiveAndEnabled) agent.Step(dt);
        }
        Array.Clear(agentBuffer, 0, count);
    }

    // Membership ---------------------------------------------------------------------------

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void RemoveAgent(NavMeshAgent agent) => agents.Remove(agent);

    internal void AddLink(OffMeshLink link)
    {
        if (!links.Contains(link)) links.Add(link);
        Place(link);
    }

    internal void RemoveLink(OffMeshLink link)
    {
        if (links.Remove(link)) linksChanged = true;
    }

    internal void PlaceIfMoved(OffMeshLink link)
    {
        if (link.NeedsPlacing(meshVersion)) Place(link);
    }

    // Private steps ------------------------------------------------------------------------

    private void Install(NavGrid? grid)
    {
        Grid = grid;
        search = grid is null ? null : new RectSearch(grid);
        meshVersion++;
        foreach (var door in doors) FindCells(door);
        KeyDoorCells();
        PlaceMovedLinks();
        RefreshLinkTable();
        foreach (var agent in agents.ToArray()) agent.OnMeshChanged();
    }

    /// <summary>Finds the door's cells on the current mesh and takes them away when it is closed.</summary>
    private void FindCells(NavDoor door)
    {
        door.Cells.Clear();
        door.Applied = false;
        if (Grid is not { } grid) return;
        ObstacleCells.Visit(ObstacleCells.Rules.Of(grid), door.Area, grid.Heights, grid.BakedWalkableCells, static (cell, list) => list.Add(cell), door.Cells);
        if (!door.Open) Apply(door, closing: true);
    }

    /// <summary>Tells the grid which doors lie over each cell, one number per set of doors, so rectangles end at door edges.</summary>
    private void KeyDoorCells()
    {
        if (Grid is not { } grid) return;
        if (doors.Count == 0)
        {
            grid.SetDoorKeys(null);
            return;
        }
        var keys = new int[grid.CellCount];
        var sets = new Dictionary<(int, int), int>();
        for (var d = 0; d < doors.Count; d++)
        foreach (var cell in doors[d].Cells)
        {
            if (!sets.TryGetValue((keys[cell], d), out var key)) sets[(keys[cell], d)] = key = sets.Count + 1;
            keys[cell] = key;
        }
        grid.SetDoorKeys(keys);
    }

    private void Apply(NavDoor door, bool closing)
    {
        Grid?.SetClosed(door.Cells, closing);
        door.Applied = closing;
    }

    /// <summary>After a door switched: regions may have merged or split, and agents look for their way again.</summary>
    private void AfterPassagesChanged()
    {
        foreach (var agent in agents.ToArray()) agent.OnPassagesChanged();
    }

    private void RefreshLinkTable()
    {
        if (!linksChanged) return;
        linkTable.Rebuild(Grid, links);
        linksChanged = false;
    }

    private void PlaceMovedLinks()
    {
        for (var i = 0; i < links.Count; i++) PlaceIfMoved(links[i]);
    }

    private void Place(OffMeshLink link)
    {
        var rawStart = link.WantedStart;
        var rawEnd = link.WantedEnd;
        var startFound = Nearest(rawStart, SnapDistance, null, out var startCell, out var start, out _);
        var endFound = Nearest(rawEnd, SnapDistance, null, out var endCell, out var end, out _);
        link.Place(meshVersion, rawStart, rawEnd, startFound ? start : null, endFound ? end : null, startCell, endCell);
        linksChanged = true;
    }

    /// <summary>Marks the regions reachable from <paramref name="region"/> by walking and by usable links.</summary>
    private void MarkReachable(int region)
    {
        // Sized here, not when the passages change: the rectangles are gathered once after the set-up's doors.
        var grid = Grid!;
        if (reachable.Length != grid.RegionCount) reachable = new bool[grid.RegionCount];
        Array.Clear(reachable);
        reachable[region] = true;
        var changed = true;
        while (changed)
        {
            changed = false;
            var steps = linkTable.Steps;
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (!LinkTable.Usable(step)) continue;
                int from = grid.Region(step.From), to = grid.Region(step.To);
                if (from < 0 || to < 0 || !reachable[from] || reachable[to]) continue;
                reachable[to] = true;
                changed = true;
            }
        }
    }

    /// <summary>
    /// The walkable cell (of a marked region, when <paramref name="regions"/> is given) with the point nearest
    /// to <paramref name="point"/>, searched ring by ring outwards from the point's cell.
    /// </summary>
    private bool Nearest(Vector3 point, float maxDistance, bool[]? regions, out int cell, out Vector3 position, out float distance)
    {
        cell = -1;
        position = point;
        distance = float.PositiveInfinity;
        if (Grid is not { } grid || grid.CellCount == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        var cs = grid.CellSize;
        var cx = (int)Math.Clamp(MathF.Floor((point.X - grid.OriginX) / cs), -1e6f, 1e6f);
        var cz = (int)Math.Clamp(MathF.Floor((point.Z - grid.OriginZ) / cs), -1e6f, 1e6f);
        var w = grid.Width;
        var d = grid.Depth;
        var first = Math.Max(Math.Max(-cx, cx - (w - 1)), Math.Max(-cz, cz - (d - 1)));
        first = Math.Max(first, 0);
        for (var k = first; ; k++)
        {
            if (k >= 1 && (k - 1) * cs > MathF.Min(distance, maxDistance)) break;
            int x0 = cx - k, x1 = cx + k, z0 = cz - k, z1 = cz + k;
            if (z0 >= 0) ScanRow(grid, z0, Math.Max(x0, 0), Math.Min(x1, w - 1), point, regions, ref cell, ref position, ref distance);
            if (k > 0 && z1 < d) ScanRow(grid, z1, Math.Max(x0, 0), Math.Min(x1, w - 1), point, regions, ref cell, ref position, ref distance);
            if (k > 0)
            {
                if (x0 >= 0) ScanColumn(grid, x0, Math.Max(z0 + 1, 0), Math.Min(z1 - 1, d - 1), point, regions, ref cell, ref position, ref distance);
                if (x1 < w) ScanColumn(grid, x1, Math.Max(z0 + 1, 0), Math.Min(z1 - 1, d - 1), point, regions, ref cell, ref position, ref distance);
            }
            if (x0 <= 0 && z0 <= 0 && x1 >= w - 1 && z1 >= d - 1) break;
        }
        return cell >= 0 && distance <= maxDistance;
    }

    private static void ScanRow(NavGrid grid, int z, int x0, int x1, Vector3 point, bool[]? regions, ref int cell, ref Vector3 position, ref float distance)
    {
        for (var x = x0; x <= x1; x++) Consider(grid, z * grid.Width + x, point, regions, ref cell, ref position, ref distance);
    }

    private static void ScanColumn(NavGrid grid, int x, int z0, int z1, Vector3 point, bool[]? regions, ref int cell, ref Vector3 position, ref float distance)
    {
        for (var z = z0; z <= z1; z++) Consider(grid, z * grid.Width + x, point, regions, ref cell, ref position, ref distance);
    }

    private static void Consider(NavGrid grid, int index, Vector3 point, bool[]? regions, ref int cell, ref Vector3 position, ref float distance)
    {
        if (!grid.Walkable(index) || (regions is not null && !regions[grid.Region(index)])) return;
        var candidate = grid.ClosestPointInCell(index, point.X, point.Z);
        var gap = Vector3.Distance(candidate, point);
        if (gap >= distance) return;
        distance = gap;
        position = candidate;
        cell = index;
    }
}
