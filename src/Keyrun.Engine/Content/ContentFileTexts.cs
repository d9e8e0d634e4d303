using System.Collections.Concurrent;

namespace Keyrun.Engine.Content;

/// <summary>
/// Content files' texts as last read in this process, with the size and write time the file had then.
/// Every device of a balance run reads the same couple of dozen files: one that finds a file unchanged
/// takes the text already in memory rather than opening and decoding it again. A file written since
/// (another size or another write time) is read anew. Texts are strings, so sharing them across devices
/// and threads cannot let one device change what another reads.
/// </summary>
internal static class ContentFileTexts
{
    private sealed record Reading(long Length, DateTime Written, string Text);

    private static readonly ConcurrentDictionary<string, Reading> Readings = new(StringComparer.Ordinal);

    /// <summary>The file's text; null when there is no such file.</summary>
    public static string? Read(string fullPath)
    {
        var file = new FileInfo(fullPath);
        if (!file.Exists) return null;
        var (length, written) = (file.Length, file.LastWriteTimeUtc);
        if (Readings.TryGetValue(fullPath, out var known) && known.Length == length && known.Written == written) return known.Text;
        // Read after the size and time were taken: a write in between leaves a newer text under an older
        // stamp, which the next reader finds out of date and reads again.
        var text = File.ReadAllText(fullPath);
        Readings[fullPath] = new Reading(length, written, text);
        return text;
    }
}
