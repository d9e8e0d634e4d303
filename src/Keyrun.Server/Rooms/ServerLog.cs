/*
 * Filters an event by level, turns it and its fields into JSON and writes that to the given
 * writer; serializing happens outside the lock, which covers only the output so that lines from
 * several threads don't mix.
 */
using System.Text.Json;

namespace Keyrun.Server.Rooms;

/// <summary>Structured log lines: one JSON object per line with time, level, event and fields.</summary>
public sealed class ServerLog(TextWriter output, string minimumLevel = "info")
{
    private static readonly string[] Levels = ["debug", "info", "warn", "error"];
    /// <summary>
    /// An unknown name gives -1, raised to 0, so debug and up pass; "warn" gives 2 and drops info
    /// (1).
    /// </summary>
    private readonly int minimum = Math.Max(0, Array.IndexOf(Levels, minimumLevel));
    private readonly Lock gate = new();

    public static ServerLog Silent { get; } = new(TextWriter.Null);

    public void Info(string evt, params (string Key, object? Value)[] fields) => Write("info", evt, fields);

    public void Warn(string evt, params (string Key, object? Value)[] fields) => Write("warn", evt, fields);

    public void Error(string evt, params (string Key, object? Value)[] fields) => Write("error", evt, fields);

    public void Write(string level, string evt, (string Key, object? Value)[] fields)
    {
        if (Array.IndexOf(Levels, level) < minimum || output == TextWriter.Null) return;
        var record = new Dictionary<string, object?> { ["time"] = DateTimeOffset.UtcNow.ToString("O"), ["level"] = level, ["event"] = evt };
        // A field named time, level or event replaces the value set above.
        foreach (var (key, value) in fields) record[key] = value;
        var line = JsonSerializer.Serialize(record);
        lock (gate) output.WriteLine(line);
    }
}
