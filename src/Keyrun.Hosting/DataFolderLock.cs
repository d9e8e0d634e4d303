namespace Keyrun.Hosting;

/// <summary>
/// Keeps a second game off a data folder while one runs on it: a lock file opened for this process
/// alone. The system lets go of it when the process ends, however it ends, so a crash leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "keyrun.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>True when the folder is really locked (false when the lock file could not be made and the game runs without one).</summary>
    public bool Held => file is not null;

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="problem"/> when another game holds it; a lock
    /// that is not <see cref="Held"/>, with <paramref name="warning"/>, when the file cannot be made at all.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? problem, out string? warning)
    {
        problem = null;
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            warning = $"the lock file {path} cannot be made ({e.Message}); running without it";
            return new DataFolderLock(null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            problem = $"another Keyrun is already running on the data folder {folder}; close it first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (IOException e)
        {
            warning = $"the lock file {path} cannot be made ({e.Message}); running without it";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();

    /// <summary>The error a file already locked by another process gives: "would block" on Unix, a sharing or lock violation on Windows.</summary>
    private static bool HeldElsewhere(IOException e)
    {
        const int WouldBlockLinux = 11, WouldBlockBsd = 35;
        const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
        return OperatingSystem.IsWindows()
            ? e.HResult is SharingViolation or LockViolation
            : e.HResult is WouldBlockLinux or WouldBlockBsd;
    }
}
