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
        return new ContentReader(path, log).Read<T>(text);
    }
}
