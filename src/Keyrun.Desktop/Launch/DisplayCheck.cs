namespace Keyrun.Desktop.Launch;

/// <summary>
/// On Linux and the BSDs the window library crashes outright when there is no display to open a window
/// on, so the shell looks for one first and says what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set); run it under a virtual X server: xvfb-run -a dotnet run --project src/Keyrun.Desktop, or use --headless";

    /// <summary>Null when a window can be opened, otherwise what to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment, bool usesX11OrWayland)
    {
        if (!usesX11OrWayland) return null;
        return HasValue(environment("DISPLAY")) || HasValue(environment("WAYLAND_DISPLAY")) ? null : Advice;
    }

    /// <summary>The check for this process.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    private static bool HasValue(string? text) => !string.IsNullOrWhiteSpace(text);
}
