using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// Counts every dropped message by reason and logs it; past a few lines a second the details are folded
/// into one summary line, so a flood of bad packets cannot flood the log too.
/// </summary>
public sealed class DropCounter(ServerLog log)
{
    private const int DetailedPerSecond = 20;
    private readonly long[] byReason = new long[Enum.GetValues<DropReason>().Length];
    private long secondStart;
    private int detailedThisSecond;
    private long foldedThisSecond;

    public long Total { get; private set; }

    public long this[DropReason reason] => byReason[(int)reason];

    public IReadOnlyDictionary<string, long> ByReason =>
        Enum.GetValues<DropReason>().Where(r => r != DropReason.None).ToDictionary(r => r.ToString(), r => byReason[(int)r]);

    /// <summary>Writes the summary of drops not yet logged one by one.</summary>
    public void Flush()
    {
        if (foldedThisSecond > 0) log.Warn("drops.folded", ("count", foldedThisSecond), ("total", Total));
        foldedThisSecond = 0;
    }

    public void Drop(DropReason reason, string region, int peer, string detail, long nowMs)
    {
        Total++;
        byReason[(int)reason]++;
        if (nowMs - secondStart >= 1000)
        {
            if (foldedThisSecond > 0) log.Warn("drops.folded", ("count", foldedThisSecond), ("total", Total));
            secondStart = nowMs;
            detailedThisSecond = 0;
            foldedThisSecond = 0;
        }
        if (detailedThisSecond++ < DetailedPerSecond)
            log.Warn("message.dropped", ("reason", reason.ToString()), ("region", region), ("peer", peer), ("detail", detail));
        else
            foldedThisSecond++;
    }
}
