namespace Keyrun.Engine.Navigation;

/// <summary>
/// The last few rectangle layouts gathered in this process, by the baked ground they lie on and the doors'
/// cells: the same level played again gathers nothing. A ground is known by its very arrays, which are
/// shared only between grids baked from the same input (<see cref="BakedGrounds"/>).
/// </summary>
internal static class RectLayouts
{
    private const int Kept = 4;
    private static readonly LinkedList<Entry> entries = new();

    private sealed record Entry(bool[] Ground, int[]? DoorKeys, RectLayout Layout);

    /// <summary>Forgets every one kept (the bench measures a level met for the first time with it).</summary>
    public static void Forget()
    {
        lock (entries) entries.Clear();
    }

    public static RectLayout GetOrGather(NavGrid grid, int[]? doorKeys)
    {
        var ground = grid.BakedWalkableCells;
        lock (entries)
            for (var node = entries.First; node is not null; node = node.Next)
                if (ReferenceEquals(node.Value.Ground, ground) && SameKeys(node.Value.DoorKeys, doorKeys))
                {
                    entries.Remove(node);
                    entries.AddFirst(node);
                    return node.Value.Layout;
                }
        var layout = new RectLayout(grid, doorKeys);
        if (layout.RectOf.Length > BakedGrounds.KeptCells) return layout;
        lock (entries)
        {
            // A copy: the caller's keys are its own to change.
            entries.AddFirst(new Entry(ground, doorKeys?.ToArray(), layout));
            while (entries.Count > Kept || entries.Sum(e => e.Layout.RectOf.Length) > BakedGrounds.KeptCells) entries.RemoveLast();
        }
        return layout;
    }

    private static bool SameKeys(int[]? a, int[]? b) => a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);
}
