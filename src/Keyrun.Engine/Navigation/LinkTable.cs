namespace Keyrun.Engine.Navigation;

/// <summary>
/// The off-mesh links as extra steps between cells: each connected link gives a forward step from its
/// start cell and a backward one from its end cell. Whether a step may be taken (link on, activated,
/// both ways) is read at search time, so switching a link needs no rebuild.
/// </summary>
internal sealed class LinkTable
{
    public struct Step
    {
        public int From;
        public int To;
        public OffMeshLink Link;
        public bool Forward;
        public int Next;

        /// <summary>Where the step leaves and where it lands, as placed on the mesh.</summary>
        public (System.Numerics.Vector3 from, System.Numerics.Vector3 to) Ends =>
            Forward ? (Link.PlacedStart, Link.PlacedEnd) : (Link.PlacedEnd, Link.PlacedStart);
    }

    private readonly List<Step> steps = new();
    private int[] first = Array.Empty<int>();
    private int[] firstFromRect = Array.Empty<int>();
    private int[] nextFromRect = Array.Empty<int>();
    private int indexedRects = -1;

    public IReadOnlyList<Step> Steps => steps;

    public int FirstFrom(int cell) => first.Length == 0 ? -1 : first[cell];

    public Step this[int index] => steps[index];

    /// <summary>The first step leaving a rectangle of <paramref name="grid"/>, or -1; the rest follow by <see cref="NextFromRect"/>.</summary>
    public int FirstFromRect(NavGrid grid, int rect)
    {
        if (indexedRects != grid.RectsVersion) IndexRects(grid);
        return firstFromRect[rect];
    }

    public int NextFromRect(int step) => nextFromRect[step];

    public void Rebuild(NavGrid? grid, IReadOnlyList<OffMeshLink> links)
    {
        if (grid is null || first.Length != grid.CellCount)
        {
            first = new int[grid?.CellCount ?? 0];
            Array.Fill(first, -1);
        }
        else
        {
            foreach (var s in steps) first[s.From] = -1;
        }
        steps.Clear();
        indexedRects = -1;
        if (grid is null) return;
        foreach (var link in links)
        {
            if (!link.Connected) continue;
            Add(link.StartCell, link.EndCell, link, forward: true);
            Add(link.EndCell, link.StartCell, link, forward: false);
        }
    }

    public static bool Usable(in Step step) => step.Link.IsUsable && (step.Forward || step.Link.bidirectional);

    public static float Cost(in Step step) => step.Link.Length * (step.Link.costModifier >= 0f ? step.Link.costModifier : 1f);

    private void Add(int from, int to, OffMeshLink link, bool forward)
    {
        steps.Add(new Step { From = from, To = to, Link = link, Forward = forward, Next = first[from] });
        first[from] = steps.Count - 1;
    }

    private void IndexRects(NavGrid grid)
    {
        var rects = grid.Rects;
        firstFromRect = new int[rects.Count];
        Array.Fill(firstFromRect, -1);
        nextFromRect = new int[steps.Count];
        for (var s = steps.Count - 1; s >= 0; s--)
        {
            var rect = rects.RectOf(steps[s].From);
            nextFromRect[s] = -1;
            if (rect < 0) continue;
            nextFromRect[s] = firstFromRect[rect];
            firstFromRect[rect] = s;
        }
        indexedRects = grid.RectsVersion;
    }
}
