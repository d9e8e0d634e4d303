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
    }

    private readonly List<Step> steps = new();
    private int[] first = Array.Empty<int>();

    public IReadOnlyList<Step> Steps => steps;

    public int FirstFrom(int cell) => first.Length == 0 ? -1 : first[cell];

    public Step this[int index] => steps[index];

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
}
