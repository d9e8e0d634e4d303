using System.Text;

namespace Keyrun.Engine.Storage;

/// <summary>
/// Reads the device's own small files with a size limit. A path that names something other than a file
/// with content (a pipe, a device, a folder) is never opened: opening a pipe waits for a writer, and a
/// device can hand out bytes for ever.
/// </summary>
public static class LocalFile
{
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>The text of the file; null when there is nothing at the path.</summary>
    /// <exception cref="LocalFileException">The file is larger than <paramref name="maxBytes"/>, or is not a plain file.</exception>
    public static string? ReadText(string path, long maxBytes = DefaultMaxBytes)
    {
        if (Directory.Exists(path)) throw new LocalFileException($"{path} is a folder, not a file");
        if (!File.Exists(path)) return null;
        // Pipes and devices report no length; so does an empty file, which reads as empty text either way.
        var length = TargetLength(path);
        if (length == 0) return "";
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > maxBytes) throw TooLarge(path, read, maxBytes); // it grew while being read
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    /// <summary>Fails when text of this many bytes could not be read back by <see cref="ReadText"/>.</summary>
    public static void CheckFits(string path, int byteCount, long maxBytes)
    {
        if (byteCount > maxBytes) throw new LocalFileException($"{path} would be too large ({byteCount} bytes, at most {maxBytes})");
    }

    private static long TargetLength(string path)
    {
        FileSystemInfo target = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? new FileInfo(path);
        return target is FileInfo { Exists: true } file ? file.Length : throw new LocalFileException($"{path} is not a plain file");
    }

    private static LocalFileException TooLarge(string path, long length, long maxBytes) =>
        new($"{path} is too large ({length} bytes, at most {maxBytes})");
}
