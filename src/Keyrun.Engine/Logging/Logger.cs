namespace Keyrun.Engine.Logging;

/// <summary>A device's log. Lines go to every sink; the memory sink is always there.</summary>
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
        foreach (var sink in sinks) sink.Write(entry);
    }
}
