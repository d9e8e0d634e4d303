using System.Text;

namespace Keyrun.Engine.Storage;

/// <summary>
/// A preference file written atomically: the new text goes to a temporary file beside it, is flushed to
/// disk, and then renamed over the old file. A crash halfway leaves the old file whole.
/// </summary>
public sealed class DiskPreferenceFile : IPreferenceFile
{
    private readonly Func<Stream, Stream> wrapWriter;

    /// <param name="path">The file.</param>
    /// <param name="wrapWriter">Lets a test put a failing stream under the writer; production passes nothing.</param>
    public DiskPreferenceFile(string path, Func<Stream, Stream>? wrapWriter = null)
    {
        Path = path;
        this.wrapWriter = wrapWriter ?? (s => s);
    }

    public string Path { get; }

    public string? Read() => File.Exists(Path) ? File.ReadAllText(Path, Encoding.UTF8) : null;

    public void Write(string text)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = Path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var stream = wrapWriter(file))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public string SetAside()
    {
        var aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{Path}.unreadable-{n}";
        File.Move(Path, aside);
        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
    }
}
