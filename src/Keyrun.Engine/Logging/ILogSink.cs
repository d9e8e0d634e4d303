namespace Keyrun.Engine.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>What the sink writes to, for the warning when it fails.</summary>
    string Describe() => GetType().Name;
}
