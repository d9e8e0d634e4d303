using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// Counts every dropped message by reason and logs it; past a few lines a second the details are folded
/// into one summary line, so a flood of bad packets cannot flood the log too. Shared by the room servers
/// of a process, each on its own thread.
/// </summary>
public sealed class DropCounter(ServerLog log)
{
    private const int DetailedPerSecond = 20;
    private readonly long[] byReason = new long[Enum.GetValues<DropReason>().Length];
    private long secondStart;
    private int detailedThisSecond;
    private long foldedThisSecond;
    private long total;
    private readonly Lock gate = new();

    public long Total => Interlocked.Read(ref total);

    public long this[DropReason reason] => Interlocked.Read(ref byReason[(int)reason]);

    public IReadOnlyDictionary<string, long> ByReason =>
        Enum.GetValues<DropReason>().Where(r => r != DropReason.None).ToDictionary(r => r.ToString(), r => this[r]);

    /// <summary>Writes the summary of drops not yet logged one by one.</summary>
    public void Flush()
    {
        long folded;
        lock (gate)
        {
            folded = foldedThisSecond;
            foldedThisSecond = 0;
        }
        if (folded > 0) log.Warn("drops.folded", ("count", folded), ("total", Total));
    }

    public void Drop(DropReason reason, string region, int peer, string detail, long nowMs)
    {
        Interlocked.Increment(ref total);
        Interlocked.Increment(ref byReason[(int)reason]);
        long folded = 0;
        bool detailed;
        lock (gate)
        {
            if (nowMs - secondStart >= 1000)
            {
                folded = foldedThisSecond;
                secondStart = nowMs;
                detailedThisSecond = 0;
                foldedThisSecond = 0;
            }
            detailed = detailedThisSecond++ < DetailedPerSecond;
            if (!detailed) foldedThisSecond++;
        }
        if (folded > 0) log.Warn("drops.folded", ("count", folded), ("total", Total));
        if (detailed) log.Warn("message.dropped", ("reason", reason.ToString()), ("region", region), ("peer", peer), ("detail", detail));
    }
}
