namespace Keyrun.Engine.Logging;

/// <summary>Keeps the latest lines in memory so tests and tools can read what was logged; older lines fall away.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 10_000;

    private readonly RingBuffer<LogEntry> entries;

    public MemoryLogSink(int capacity = DefaultCapacity) => entries = new RingBuffer<LogEntry>(capacity);

    public int Capacity => entries.Capacity;

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => entries.Clear();
}
