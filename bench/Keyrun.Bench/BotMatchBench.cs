using System.Diagnostics;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>
/// A six-bot match in the arena, headless on one core: logic time per frame (median and 99th percentile),
/// bytes allocated per frame once the bots are in, and how many times faster than real time it runs.
/// </summary>
public static class BotMatchBench
{
    public static void Run()
    {
        Play(seed: 99, measure: false); // warms the JIT up
        Play(seed: 2, measure: true);
    }

    private static void Play(int seed, bool measure)
    {
        using var match = new BotMatch(seed);
        var times = new List<double>();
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
        var total = times.Sum() / 1000.0;
        Console.WriteLine($"six-bot match (seed {seed}): {report.Frames} frames, {report.Length:0} s of game time, {(report.Unfinished ? "unfinished" : $"{report.Escaped} escaped, {report.Eliminated} eliminated")}");
        Console.WriteLine($"  logic per frame: median {sorted[sorted.Count / 2]:0.000} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms");
        Console.WriteLine($"  allocated per frame after the start: {allocated / (double)Math.Max(1, steadyFrames):0} B");
        Console.WriteLine($"  {report.Length / total:0}x faster than real time on one core");
    }

    private static long lastAllocated;
}
