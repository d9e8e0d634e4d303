using LiteNetLib;

namespace Keyrun.Server.Rooms;

/// <summary>
/// Takes LiteNetLib's own messages (it writes to the console otherwise, one line per unreadable
/// datagram): counted, and written to the structured log at most a few a second.
/// </summary>
public sealed class LiteNetLogSink(ServerLog log) : INetLogger
{
    private const int LinesPerSecond = 5;
    private readonly Lock gate = new();
    private long secondStart = Environment.TickCount64;
    private int lines;

    public long Count { get; private set; }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        lock (gate)
        {
            Count++;
            var now = Environment.TickCount64;
            if (now - secondStart >= 1000)
            {
                secondStart = now;
                lines = 0;
            }
            if (lines++ >= LinesPerSecond) return;
        }
        log.Write(level == NetLogLevel.Error ? "error" : "warn", "transport", [("detail", args.Length == 0 ? str : string.Format(str, args)), ("total", Count)]);
    }

    /// <summary>Sends every LiteNetLib message of this process to the sink (the library keeps one logger).</summary>
    public static LiteNetLogSink Install(ServerLog log)
    {
        var sink = new LiteNetLogSink(log);
        NetDebug.Logger = sink;
        return sink;
    }
}
