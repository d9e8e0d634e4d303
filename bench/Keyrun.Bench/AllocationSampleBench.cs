using System.Diagnostics.Tracing;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>
/// What the steady state of bot matches still allocates: the runtime reports a sample about every 100 KB
/// allocated, naming the type; this counts the samples per type once the bots are in (after frame 600).
/// </summary>
public static class AllocationSampleBench
{
    public static void Run(int matches = 6)
    {
        using var listener = new AllocationListener();
        // Bytes and frames in each quarter of the frames after 600: growing lists and new grid cells early
        // in a match show as more in the first quarters than in the last.
        var bytes = new long[4];
        var frames = new long[4];
        for (var i = 0; i < matches; i++)
        {
            // Played once first for its length (the same seed plays the same match).
            int expected;
            using (var first = new BotMatch(2 + i))
            {
                first.Play(_ => { });
                expected = first.Frames;
            }
            using var match = new BotMatch(2 + i);
            var last = GC.GetAllocatedBytesForCurrentThread();
            match.Play(m =>
            {
                listener.Counting = m.Frames > 600;
                var now = GC.GetAllocatedBytesForCurrentThread();
                if (m.Frames > 600 && expected > 600)
                {
                    var quarter = Math.Min(3, (m.Frames - 601) * 4 / Math.Max(1, expected - 600));
                    bytes[quarter] += now - last;
                    frames[quarter]++;
                }
                last = now;
            });
            listener.Counting = false;
        }
        Console.WriteLine("bytes per frame in each quarter of the frames after 600: " +
            string.Join(", ", Enumerable.Range(0, 4).Select(q => $"{bytes[q] / (double)Math.Max(1, frames[q]):0}")));
        Console.WriteLine($"allocation samples (about 100 KB each) after frame 600 in {matches} matches:");
        foreach (var (type, count) in listener.Samples.OrderByDescending(s => s.Value))
            Console.WriteLine($"{count,6}  {type}");
    }

    private sealed class AllocationListener : EventListener
    {
        public readonly Dictionary<string, int> Samples = new();
        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Keyword 0x1: the collector's events, among them the allocation samples.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
            var at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
            lock (Samples) Samples[type] = Samples.GetValueOrDefault(type) + 1;
        }
    }
}
