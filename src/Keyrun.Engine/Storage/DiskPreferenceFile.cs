using System.Text;

namespace Keyrun.Engine.Storage;

/// <summary>
/// A preference file written atomically: the new text goes to a temporary file of its own beside it, is
/// flushed to disk, and then renamed over the old file. A crash halfway leaves the old file whole, and
/// two games saving at once each finish their write. Files larger than the limit are neither read nor written.
/// </summary>
public sealed class DiskPreferenceFile : IPreferenceFile
{
    private readonly Func<Stream, Stream> wrapWriter;
    private readonly long maxBytes;

    /// <param name="path">The file.</param>
    /// <param name="wrapWriter">Lets a test put a failing stream under the writer; production passes nothing.</param>
    /// <param name="maxBytes">The largest file that is read or written.</param>
    public DiskPreferenceFile(string path, Func<Stream, Stream>? wrapWriter = null, long maxBytes = LocalFile.DefaultMaxBytes)
    {
        Path = path;
        this.wrapWriter = wrapWriter ?? (s => s);
        this.maxBytes = maxBytes;
    }

    public string Path { get; }

    public string? Read() => LocalFile.ReadText(Path, maxBytes);

    public void Write(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        LocalFile.CheckFits(Path, bytes.Length, maxBytes);
        WriteWhole(Path, bytes);
    }

    public string SetAside()
    {
        var aside = FirstFree($"{Path}.unreadable-");
        if (Directory.Exists(Path)) Directory.Move(Path, aside);
        else File.Move(Path, aside);
        return aside;
    }

    public string KeepCopyAside(string name, string text)
    {
        var stem = $"{Path}.{SafeName(name)}.unreadable-";
        for (var n = 1; ; n++)
        {
            var copy = stem + n;
            if (!Exists(copy))
            {
                WriteWhole(copy, Encoding.UTF8.GetBytes(text));
                return copy;
            }
            // The same unreadable text found at every start is kept once.
            if (ReadsAs(copy, text)) return copy;
        }
    }

    private void WriteWhole(string path, byte[] bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var stream = wrapWriter(file))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private bool ReadsAs(string file, string text)
    {
        try
        {
            return LocalFile.ReadText(file, maxBytes) == text;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The first of "stem1", "stem2"... that names nothing yet.</summary>
    private static string FirstFree(string stem)
    {
        var n = 1;
        while (Exists(stem + n)) n++;
        return stem + n;
    }

    // A link that leads nowhere is still there.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static string SafeName(string name)
    {
        var invalid = System.IO.Path.GetInvalidFileNameChars();
        return new string(name.Select(c => invalid.Contains(c) ? '_' : c).ToArray());
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
