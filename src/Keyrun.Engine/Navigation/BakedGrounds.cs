using System.Runtime.InteropServices;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// The last few grounds baked in this process, by exactly what they were baked from. A level played again
/// (every match of a balance run, a replay in the window) gets its heights and walkable cells without a
/// new bake. The arrays are shared between grids and devices on any thread, so nothing writes to them once
/// they are here: each grid keeps its doors in its own cells.
/// </summary>
internal static class BakedGrounds
{
    /// <summary>All the grounds kept hold at most this many cells (about 20 MB); a larger one is not kept.</summary>
    public const int KeptCells = 4_000_000;

    private static readonly KeptFew<Entry> entries = new(most: 4, mostCells: KeptCells);

    public sealed record Ground(float OriginX, float OriginZ, int Width, int Depth, float[] Heights, bool[] Walkable);

    private sealed record Entry(Settings Settings, NavArea[] Areas, NavObstacle[] Obstacles, Ground Ground);

    private readonly record struct Settings(float CellSize, float AgentRadius, float AgentHeight, float MaxClimb);

    /// <summary>Forgets every one kept (the bench measures a level met for the first time with it).</summary>
    public static void Forget() => entries.Forget();

    public static Ground GetOrBake(NavBakeInput input, Func<Ground> bake)
    {
        if (entries.Find(input, Matches) is { } known) return known.Ground;
        // Baked outside the lock: two threads meeting a new level both bake it, and both get the same ground.
        var ground = bake();
        entries.Keep(new Entry(SettingsOf(input), input.Areas.ToArray(), input.Obstacles.ToArray(), ground), ground.Heights.Length);
        return ground;
    }

    private static Settings SettingsOf(NavBakeInput input) => new(input.CellSize, input.AgentRadius, input.AgentHeight, input.MaxClimb);

    private static bool Matches(Entry entry, NavBakeInput input) =>
        entry.Settings == SettingsOf(input) && entry.Areas.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(input.Areas)) &&
        entry.Obstacles.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(input.Obstacles));
}
