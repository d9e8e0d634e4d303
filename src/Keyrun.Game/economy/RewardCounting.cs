using System.Collections;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The reward panel's counters: a number running up over a time, or stepping up by 5 a frame.</summary>
public static class RewardCounting
{
    public const int StepPerFrame = 5;

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, the last value exact.</summary>
    public static IEnumerator Count(int from, int to, float seconds, Action<int> show)
    {
        show(from);
        for (var elapsed = 0f; elapsed < seconds; )
        {
            yield return null;
            elapsed += Keyrun.Engine.Core.Device.Current.Time.DeltaTime;
            show(from + (int)((to - from) * Math.Min(1f, elapsed / seconds)));
        }
        show(to);
    }

    /// <summary>Up from 0 by 5 a frame (the last step capped), then <paramref name="done"/> when there was anything to count.</summary>
    public static IEnumerator StepUp(int to, Action<int> show, Action? done = null)
    {
        var shown = 0;
        show(0);
        while (shown < to)
        {
            yield return null;
            shown = Math.Min(to, shown + StepPerFrame);
            show(shown);
        }
        if (to > 0) done?.Invoke();
    }
}
