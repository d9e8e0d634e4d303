namespace Keyrun.Engine.Navigation;

/// <summary>
/// The last few rectangle layouts gathered in this process, by the baked ground they lie on and the doors'
/// cells: the same level played again gathers nothing. A ground is known by its very arrays, which are
/// shared only between grids baked from the same input (<see cref="BakedGrounds"/>).
/// </summary>
internal static class RectLayouts
{
    private static readonly KeptFew<Entry> entries = new(most: 4, mostCells: BakedGrounds.KeptCells);

    private sealed record Entry(bool[] Ground, int[]? DoorKeys, RectLayout Layout);

    /// <summary>Forgets every one kept (the bench measures a level met for the first time with it).</summary>
    public static void Forget() => entries.Forget();

    public static RectLayout GetOrGather(NavGrid grid, int[]? doorKeys)
    {
        var ground = grid.BakedWalkableCells;
        if (entries.Find((ground, doorKeys), Matches) is { } known) return known.Layout;
        var layout = new RectLayout(grid, doorKeys);
        // A copy of the keys: the caller's are its own to change.
        entries.Keep(new Entry(ground, doorKeys?.ToArray(), layout), layout.RectOf.Length);
        return layout;
    }

    private static bool Matches(Entry entry, (bool[] Ground, int[]? DoorKeys) key) =>
        ReferenceEquals(entry.Ground, key.Ground) &&
        (entry.DoorKeys is null ? key.DoorKeys is null : key.DoorKeys is not null && entry.DoorKeys.AsSpan().SequenceEqual(key.DoorKeys));
}
