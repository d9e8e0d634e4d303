namespace Keyrun.Engine.Logging;

/// <summary>
/// Appends lines to a file; when the file grows past its limit it is moved to "name.1" (older copies shift
/// up, the oldest falls away) and a new file starts. A file that cannot be written stops this sink, not the
/// game: the problem is reported once and the lines go on to the other sinks.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keepFiles;
    private readonly Action<string>? reportFailure;
    private StreamWriter? writer;
    private bool failed;

    /// <param name="reportFailure">Told once, in words, when the file cannot be written.</param>
    public RollingFileLogSink(string path, long maxBytes = 1 << 20, int keepFiles = 3, Action<string>? reportFailure = null)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keepFiles = Math.Max(1, keepFiles);
        this.reportFailure = reportFailure;
    }

    public void Write(in LogEntry entry)
    {
        if (failed) return;
        try
        {
            writer ??= Open();
            writer.WriteLine($"{entry.Frame} [{entry.Level}] {entry.Message}");
            writer.Flush();
            if (writer.BaseStream.Length > maxBytes) Roll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Stop(e.Message);
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        writer = null;
    }

    private StreamWriter Open()
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Opened for reading too, which never waits on a pipe; a pipe or terminal cannot seek and is refused.
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file");
        }
        stream.Seek(0, SeekOrigin.End);
        return new StreamWriter(stream);
    }

    private void Roll()
    {
        Dispose();
        for (var i = keepFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? path : $"{path}.{i - 1}";
            var to = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        if (keepFiles == 1) File.Delete(path);
    }

    private void Stop(string reason)
    {
        failed = true;
        Dispose();
        reportFailure?.Invoke($"log file {path} cannot be written ({reason}); the log goes on without it");
    }
}
