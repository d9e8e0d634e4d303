using System.Diagnostics;

namespace Keyrun.Bench;

/// <summary>Runs a piece of work a number of times and prints time and allocation per run.</summary>
public static class Measure
{
    public static void Run(string name, int iterations, Action work, int warmup = 3)
    {
        // Warm up for a fixed time too, so the JIT has moved the hot loops to optimised code before timing.
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < warmup || (warmup > 1 && warming.ElapsedMilliseconds < 300); i++) work();
        GC.Collect();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) work();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"{name,-48} {watch.Elapsed.TotalMilliseconds * 1000.0 / iterations,12:F1} us/run {allocated / (double)iterations,14:F0} B/run");
    }
}
