namespace Keyrun.Game;

/// <summary>
/// The dice of the bot brains: an action's chance is the first entry naming it (none means never), and a
/// draw of 0..99 below it passes, so 0 never passes and 100 always does. A brain set draws a brain through
/// its index list, where an index listed twice is twice as likely.
/// </summary>
public static class BrainRoll
{
    /// <summary>A fresh roll against the chance of the first entry naming the action; no entry means no.</summary>
    public static bool Passes(int? probability, GameRandom random) => probability is { } p && random.Range(0, 100) < p;

    /// <summary>The brain named at a uniformly drawn place of <paramref name="weights"/>; null when there is none to draw.</summary>
    public static T? Draw<T>(IReadOnlyList<T> brains, IReadOnlyList<int> weights, GameRandom random) where T : class
    {
        if (brains.Count == 0) return null;
        if (weights.Count == 0) return brains[random.Range(0, brains.Count)];
        var index = weights[random.Range(0, weights.Count)];
        return index >= 0 && index < brains.Count ? brains[index] : brains[0];
    }
}
