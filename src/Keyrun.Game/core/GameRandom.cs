using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The match's dice: one per device, so two devices in one process draw independently, and seedable,
/// so a test (or a replayed balance run) gets the same draws every time.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>The device's random source, made unseeded on first use.</summary>
    public static GameRandom Of(Device device) => device.Singletons.GetOrCreate(() => new GameRandom());

    public static GameRandom Current => Of(Device.Current);

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both ends possible.</summary>
    public float Range(float min, float max) =>
        max <= min ? min : Math.Min(max, min + (max - min) * (random.Next(0, int.MaxValue) / (float)(int.MaxValue - 1)));

    /// <summary>One element drawn uniformly; default for an empty list.</summary>
    public T? Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? default : items[Range(0, items.Count)];
}
