namespace Keyrun.Desktop.Audio;

/// <summary>
/// A cheap look for a sound device before asking for one: on Linux with no sound card and no sound
/// server (a virtual display in CI), opening one only fills the console with the sound library's
/// complaints, so the shell does not try.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool LikelyPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
