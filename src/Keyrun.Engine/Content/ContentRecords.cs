using System.Collections.Concurrent;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Content;

/// <summary>
/// The one way the game reads its content records: each file is read once per device, checked once as
/// it is read, and the same read-only record is handed to everyone who asks. A file that is missing or
/// does not parse gives a record of defaults with one log line; a field that is missing or of the wrong
/// kind gives one log line naming the file and the field, and keeps its default.
/// </summary>
/// <remarks>
/// A record is a class with public fields (declare them <c>readonly</c>): numbers, booleans, texts,
/// enumerations (by name or number), <see cref="System.Numerics.Vector3"/> ([x, y, z]), colours
/// ("#RRGGBB" or "#RRGGBBAA"), arrays and lists of those, and nested records. A field's initial value is
/// its default; the tuned numbers themselves live in the content file.
/// </remarks>
public sealed class ContentRecords
{
    // A text reads into the same record wherever it is read, and records are never changed: each file's
    // last reading is kept for the whole process, with the lines it logged, so the next device that finds
    // the same text takes that record and logs the same lines rather than reading it all again.
    private static readonly ConcurrentDictionary<(string Path, Type Type), Reading> Readings = new();

    private sealed record Reading(string Text, object Record, LogEntry[] Lines);

    private readonly ContentStore store;
    private readonly Logger log;
    private readonly Dictionary<(string Path, Type Type), object> read = new();

    public ContentRecords(ContentStore store, Logger log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The device's content records.</summary>
    public static ContentRecords Of(Device device) => device.Singletons.GetOrCreate(() => new ContentRecords(device.Content, device.Log));

    /// <summary>The record of a content file, read and checked on first use.</summary>
    public T Get<T>(string path) where T : class, new()
    {
        if (read.TryGetValue((path, typeof(T)), out var known)) return (T)known;
        var record = Read<T>(path);
        read[(path, typeof(T))] = record;
        return record;
    }

    private T Read<T>(string path) where T : class, new()
    {
        string? text;
        try
        {
            text = store.TryReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"content '{path}' cannot be read ({e.Message}); every field takes its default");
            return new ContentReader(path, log).Defaults<T>();
        }
        if (text is null)
        {
            log.Error($"content '{path}' is missing; every field takes its default");
            return new ContentReader(path, log).Defaults<T>();
        }
        if (!Readings.TryGetValue((path, typeof(T)), out var reading) || !string.Equals(reading.Text, text, StringComparison.Ordinal))
        {
            var heard = new Logger(() => 0);
            var record = new ContentReader(path, heard).Read<T>(text);
            reading = new Reading(text, record, heard.Memory.Entries.ToArray());
            Readings[(path, typeof(T))] = reading;
        }
        foreach (var line in reading.Lines) log.Write(line.Level, line.Message);
        return (T)reading.Record;
    }
}
