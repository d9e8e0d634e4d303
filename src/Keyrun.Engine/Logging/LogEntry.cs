namespace Keyrun.Engine.Logging;

/// <summary>One log line: its level, its text and the device's frame when it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);
