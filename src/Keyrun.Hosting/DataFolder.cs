using Keyrun.Engine.Storage;

namespace Keyrun.Hosting;

/// <summary>The per-user folder that holds preferences, the log, the device id and the lock.</summary>
public static class DataFolder
{
    public const string DeviceIdFileName = "device-id";

    private const long MaxDeviceIdBytes = 256;

    /// <summary>The full path of the folder, made when missing; null with the reason when it cannot be used.</summary>
    public static string? Resolve(string? overridePath, out string? problem)
    {
        problem = null;
        var folder = overridePath ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Keyrun");
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                problem = $"the data folder {full} is a file, not a folder; give --data-dir a folder";
                return null;
            }
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {folder} cannot be made: {e.Message}";
            return null;
        }
    }

    /// <summary>An id made once per installation and kept in the folder; a fresh one each run when it cannot be kept.</summary>
    public static string DeviceId(string folder) => DeviceId(folder, out _);

    /// <param name="problem">what was wrong with a kept id that had to be replaced, for the log; null when nothing was</param>
    public static string DeviceId(string folder, out string? problem)
    {
        var path = Path.Combine(folder, DeviceIdFileName);
        problem = null;
        try
        {
            if (ReadKeptId(path) is { } kept) return kept;
            if (File.Exists(path)) problem = $"the device id in {path} was unreadable; a new one is made";
            // Written beside and moved into place, so a pipe or device standing there is replaced, never opened.
            var made = Guid.NewGuid().ToString("N");
            var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(temporary, made);
            File.Move(temporary, path, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the device id cannot be kept in {path} ({e.Message}); this run uses a new one";
            return "unsaved-" + Guid.NewGuid().ToString("N");
        }
    }

    // Read with a limit: a pipe or a device in its place must not hang the start or fill the memory.
    private static string? ReadKeptId(string path)
    {
        try
        {
            var kept = LocalFile.ReadText(path, MaxDeviceIdBytes)?.Trim();
            return kept is not null && Guid.TryParse(kept, out _) ? kept : null;
        }
        catch (LocalFileException)
        {
            return null;
        }
    }
}
