namespace Keyrun.Desktop.Launch;

/// <summary>The per-user folder that holds preferences, the log and the device id.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        var folder = overridePath ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Keyrun");
        Directory.CreateDirectory(folder);
        return Path.GetFullPath(folder);
    }

    /// <summary>An id made once per installation and kept in the folder.</summary>
    public static string DeviceId(string folder)
    {
        var path = Path.Combine(folder, "device-id");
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
        catch (IOException)
        {
            return "unsaved-" + Guid.NewGuid().ToString("N");
        }
        catch (UnauthorizedAccessException)
        {
            return "unsaved-" + Guid.NewGuid().ToString("N");
        }
    }
}
