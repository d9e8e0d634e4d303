namespace Keyrun.Engine.Navigation;

/// <summary>
/// The last few grounds baked in this process, by exactly what they were baked from. A level played again
/// (every match of a balance run, a replay in the window) gets its heights and walkable cells without a
/// new bake. The arrays are shared between grids and devices on any thread, so nothing writes to them once
/// they are here: each grid keeps its doors in its own cells.
/// </summary>
internal static class BakedGrounds
{
    private const int Kept = 4;

    /// <summary>All the grounds kept hold at most this many cells (about 20 MB); a larger one is not kept.</summary>
    public const int KeptCells = 4_000_000;
    private static readonly LinkedList<Entry> entries = new();

    public sealed record Ground(float OriginX, float OriginZ, int Width, int Depth, float[] Heights, bool[] Walkable);

    private sealed record Entry(Settings Settings, NavArea[] Areas, NavObstacle[] Obstacles, Ground Ground);

    private readonly record struct Settings(float CellSize, float AgentRadius, float AgentHeight, float MaxClimb);

    /// <summary>Forgets every one kept (the bench measures a level met for the first time with it).</summary>
    public static void Forget()
    {
        lock (entries) entries.Clear();
    }

    public static Ground GetOrBake(NavBakeInput input, Func<Ground> bake)
    {
        var settings = new Settings(input.CellSize, input.AgentRadius, input.AgentHeight, input.MaxClimb);
        lock (entries)
            for (var node = entries.First; node is not null; node = node.Next)
                if (Matches(node.Value, settings, input))
                {
                    entries.Remove(node);
                    entries.AddFirst(node);
                    return node.Value.Ground;
                }
        // Baked outside the lock: two threads meeting a new level both bake it, and both get the same ground.
        var ground = bake();
        if (ground.Heights.Length > KeptCells) return ground;
        lock (entries)
        {
            entries.AddFirst(new Entry(settings, input.Areas.ToArray(), input.Obstacles.ToArray(), ground));
            while (entries.Count > Kept || entries.Sum(e => e.Ground.Heights.Length) > KeptCells) entries.RemoveLast();
        }
        return ground;
    }

    private static bool Matches(Entry entry, Settings settings, NavBakeInput input) =>
        entry.Settings == settings && entry.Areas.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(input.Areas)) &&
        entry.Obstacles.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(input.Obstacles));
}
