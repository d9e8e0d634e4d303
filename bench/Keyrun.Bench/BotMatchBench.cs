using System.Diagnostics;
using Keyrun.Engine.Navigation;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>
/// A six-bot match in the arena, headless on one core: logic time per frame (median and 99th percentile),
/// bytes allocated per frame once the bots are in, and how many times faster than real time it runs.
/// </summary>
public static class BotMatchBench
{
    /// <summary>Plays <paramref name="matches"/> measured matches (seeds 2, 3...), each after it was played once to warm up.</summary>
    /// <param name="cold">Each measured match meets the level as the first match of a process would: its ground is baked again.</param>
    public static void Run(int matches = 1, bool cold = false)
    {
        // The warm-up plays the measured seeds themselves: every path they take has been compiled, and the
        // hot loops have reached their fully optimised code, before the first measured frame. What is left
        // is what a long balance run sees: the matches' own work.
        for (var i = 0; i < matches; i++) Play(seed: 2 + i, measure: false);
        for (var i = 0; i < matches; i++)
        {
            if (cold)
            {
                BakedGrounds.Forget();
                RectLayouts.Forget();
            }
            Play(seed: 2 + i, measure: true);
        }
    }

    private static void Play(int seed, bool measure)
    {
        var setUp = Stopwatch.StartNew();
        using var match = new BotMatch(seed);
        var setUpMs = setUp.Elapsed.TotalMilliseconds;
        // Room for every frame up front, so the measuring allocates nothing of its own on the way.
        var times = new List<double>((int)((match.TimeLimit + 10f) / HeadlessLoop.StepSeconds) + 1);
        // What the start-up left behind is collected now, not in the middle of the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(0);
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        long allocated = 0;
        var steadyFrames = 0;
        var watch = Stopwatch.StartNew();
        match.Play(m =>
        {
            if (!measure) return;
            var frame = watch.Elapsed.TotalMilliseconds;
            times.Add(frame);
            watch.Restart();
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (m.Frames > 60 * 10) // after the start and the bots' arrival
            {
                allocated += now - lastAllocated;
                steadyFrames++;
            }
            lastAllocated = now;
        });
        if (!measure) return;
        var report = match.Report();
        var sorted = times.OrderBy(t => t).ToList();
        var slowest = times.IndexOf(sorted[^1]) + 1;
        var total = times.Sum() / 1000.0;
        Console.WriteLine($"six-bot match (seed {seed}): {report.Frames} frames, {report.Length:0} s of game time, {(report.Unfinished ? "unfinished" : $"{report.Escaped} escaped, {report.Eliminated} eliminated")}");
        Console.WriteLine($"  logic per frame: median {sorted[sorted.Count / 2]:0.000} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms (frame {slowest})");
        Console.WriteLine($"  allocated per frame after the start: {allocated / (double)Math.Max(1, steadyFrames):0} B; {GC.CollectionCount(0) - collections} collections in the match");
        Console.WriteLine($"  {report.Length / total:0}x faster than real time on one core; {report.Length / (total + setUpMs / 1000.0):0}x with the match's set-up ({setUpMs:0.0} ms) counted");
    }

    private static long lastAllocated;
}
