using System.Diagnostics;

namespace Keyrun.Hosting;

/// <summary>
/// Watches a paced loop from a thread of its own and says so when the loop has not stepped for
/// <see cref="Threshold"/> of wall time, so a process that went quiet can be told apart from one that is
/// stuck: the line names the last frame, and a stack dump taken then (dotnet-stack) shows where. Once the
/// loop steps again after standing still for <see cref="NoticedGap"/> or more, it says for how long (a
/// stall that long is as long as a connection's timeout). The deciding is in <see cref="Check"/>, on times
/// handed in; the loop's thread only notes the time.
/// </summary>
public sealed class LoopWatchdog : IDisposable
{
    public static readonly TimeSpan DefaultThreshold = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan NoticedGap = TimeSpan.FromSeconds(2);

    /// <summary>The start of the line written when the loop stops stepping; the fault runs look for it.</summary>
    public const string StalledMark = "the game loop has not stepped for";

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TextWriter? output;
    private readonly ManualResetEventSlim stopping = new();
    private readonly Thread? thread;
    private long lastBeatTicks;
    private long lastFrame = -1;
    private long gapTicks;
    private long gapFrame;
    private bool stalled;

    public LoopWatchdog(TimeSpan threshold, TextWriter? output = null, bool start = true)
    {
        Threshold = threshold;
        this.output = output;
        if (!start) return;
        thread = new Thread(Watch) { IsBackground = true, Name = "loop watchdog" };
        thread.Start();
    }

    public TimeSpan Threshold { get; }

    /// <summary>The loop stepped frame <paramref name="frame"/> (called from the loop's thread).</summary>
    public void Beat(long frame) => Beat(frame, clock.Elapsed);

    public void Beat(long frame, TimeSpan now)
    {
        var gap = now.Ticks - Interlocked.Exchange(ref lastBeatTicks, now.Ticks);
        if (Volatile.Read(ref lastFrame) >= 0 && gap >= NoticedGap.Ticks)
        {
            Volatile.Write(ref gapFrame, frame);
            Interlocked.Exchange(ref gapTicks, gap);
        }
        Volatile.Write(ref lastFrame, frame);
    }

    /// <summary>What to say at <paramref name="now"/>: the line when the loop has just been found stalled or stepping again, null otherwise.</summary>
    public string? Check(TimeSpan now)
    {
        if (Interlocked.Exchange(ref gapTicks, 0) is var gap and > 0)
        {
            stalled = false;
            return $"the game loop stood still for {TimeSpan.FromTicks(gap).TotalSeconds:0.0} s before frame {Volatile.Read(ref gapFrame)}";
        }
        var silent = now - TimeSpan.FromTicks(Interlocked.Read(ref lastBeatTicks));
        if (stalled || silent < Threshold) return null;
        stalled = true;
        return $"{StalledMark} {silent.TotalSeconds:0} s (last frame {Volatile.Read(ref lastFrame)})";
    }

    private void Watch()
    {
        while (!stopping.Wait(TimeSpan.FromSeconds(1)))
        {
            if (Check(clock.Elapsed) is not { } line) continue;
            try
            {
                output?.WriteLine($"keyrun: {DateTime.UtcNow:HH:mm:ss} {line}");
                output?.Flush();
            }
            catch (IOException)
            {
                // nowhere to say it; the loop is watched all the same
            }
        }
    }

    public void Dispose()
    {
        stopping.Set();
        thread?.Join();
        stopping.Dispose();
    }
}
