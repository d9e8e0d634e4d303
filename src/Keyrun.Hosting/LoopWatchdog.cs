using System.Diagnostics;

namespace Keyrun.Hosting;

/// <summary>
/// Watches a paced loop from a thread of its own and says so when the loop has not stepped for
/// <see cref="Threshold"/> of wall time (and again when it steps once more), so a process that went quiet
/// can be told apart from one that is stuck: the line names the last frame, and a stack dump taken then
/// (dotnet-stack) shows where. The deciding is in <see cref="Check"/>, on times handed in.
/// </summary>
public sealed class LoopWatchdog : IDisposable
{
    public static readonly TimeSpan DefaultThreshold = TimeSpan.FromSeconds(10);

    /// <summary>The start of the line written when the loop stops stepping; the fault runs look for it.</summary>
    public const string StalledMark = "the game loop has not stepped for";

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TextWriter? output;
    private readonly ManualResetEventSlim stopping = new();
    private readonly Thread? thread;
    private long lastBeatTicks;
    private long lastFrame;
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
        Volatile.Write(ref lastFrame, frame);
        Interlocked.Exchange(ref lastBeatTicks, now.Ticks);
    }

    /// <summary>What to say at <paramref name="now"/>: the line when the loop has just been found stalled or stepping again, null otherwise.</summary>
    public string? Check(TimeSpan now)
    {
        var silent = now - TimeSpan.FromTicks(Interlocked.Read(ref lastBeatTicks));
        if (!stalled && silent >= Threshold)
        {
            stalled = true;
            return $"{StalledMark} {silent.TotalSeconds:0} s (last frame {Volatile.Read(ref lastFrame)})";
        }
        if (stalled && silent < Threshold)
        {
            stalled = false;
            return $"the game loop steps again (frame {Volatile.Read(ref lastFrame)})";
        }
        return null;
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
