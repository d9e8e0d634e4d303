using System.Diagnostics;

namespace Keyrun.Bench;

/// <summary>Runs a piece of work a number of times and prints time and allocation per run.</summary>
public static class Measure
{
    public static void Run(string name, int iterations, Action work, int warmup = 3)
    {
        for (var i = 0; i < warmup; i++) work();
        GC.Collect();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) work();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"{name,-48} {watch.Elapsed.TotalMilliseconds * 1000.0 / iterations,12:F1} us/run {allocated / (double)iterations,14:F0} B/run");
    }
}
