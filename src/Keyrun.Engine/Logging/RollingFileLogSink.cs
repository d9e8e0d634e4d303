namespace Keyrun.Engine.Logging;

/// <summary>
/// Appends lines to a file; when the file grows past its limit it is moved to "name.1" (older copies shift
/// up, the oldest falls away) and a new file starts.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keepFiles;
    private StreamWriter? writer;

    public RollingFileLogSink(string path, long maxBytes = 1 << 20, int keepFiles = 3)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keepFiles = Math.Max(1, keepFiles);
    }

    /// <summary>Throws when the file cannot be opened or written; the logger then leaves this sink off.</summary>
    public void Write(in LogEntry entry)
    {
        writer ??= Open();
        writer.WriteLine($"{entry.Frame} [{entry.Level}] {entry.Message}");
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes) Roll();
    }

    public string Describe() => $"the log file {path}";

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private StreamWriter Open()
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Opened for reading too, which never waits for a reader on a pipe; a pipe or terminal cannot seek and is refused.
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file");
        }
        stream.Seek(0, SeekOrigin.End);
        return new StreamWriter(stream);
    }

    /// <summary>Shifts the old copies up; when a move fails the current file simply goes on growing.</summary>
    private void Roll()
    {
        Dispose();
        try
        {
            ShiftCopies();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void ShiftCopies()
    {
        for (var i = keepFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? path : $"{path}.{i - 1}";
            var to = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        if (keepFiles == 1) File.Delete(path);
    }
}
