namespace Keyrun.Engine.Logging;

/// <summary>
/// A device's log. Lines go to every sink; the memory sink is always there. A sink that fails (a log
/// file that cannot be written) is dropped with a warning on the others: a log never stops the game.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private readonly Func<long> frame;

    public Logger(Func<long> frame)
    {
        this.frame = frame;
        sinks.Add(Memory);
    }

    public MemoryLogSink Memory { get; } = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        List<(ILogSink Sink, Exception Error)>? failed = null;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (sink != Memory)
            {
                (failed ??= new()).Add((sink, e));
            }
        }
        if (failed is null) return;
        foreach (var (sink, _) in failed) sinks.Remove(sink);
        foreach (var (sink, error) in failed) Warning($"{sink.Describe()} cannot be written and is left off: {error.Message}");
    }
}
