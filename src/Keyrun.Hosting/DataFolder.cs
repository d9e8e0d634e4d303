namespace Keyrun.Hosting;

/// <summary>The per-user folder that holds preferences, the log, the device id and the lock.</summary>
public static class DataFolder
{
    public const string DeviceIdFileName = "device-id";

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
    public static string DeviceId(string folder)
    {
        var path = Path.Combine(folder, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (Guid.TryParse(kept, out _)) return kept;
            }
            var made = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unsaved-" + Guid.NewGuid().ToString("N");
        }
    }
}
