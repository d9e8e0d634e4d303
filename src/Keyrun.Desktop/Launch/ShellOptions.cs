namespace Keyrun.Desktop.Launch;

/// <summary>How the shell runs, read from the command line.</summary>
public sealed record ShellOptions
{
    /// <summary>Run with no window on the manual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Save the framebuffer here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Development: start straight in this scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Development: start on this side ("hunter" or "kid").</summary>
    public string? Side { get; init; }

    /// <summary>Development: put the plain test walker into the arena.</summary>
    public bool Walker { get; init; }

    /// <summary>Development: practice kids in front of the player's hunter.</summary>
    public bool TestKids { get; init; }

    /// <summary>Development: a practice hunter chasing the player's kid (until hunter bots exist).</summary>
    public bool TestHunter { get; init; }

    /// <summary>Development: a fixed seed for the game's random draws.</summary>
    public int? Seed { get; init; }

    /// <summary>Development: keys pressed by a script (screenshots of situations).</summary>
    public Keyrun.Desktop.Input.KeyScript? Keys { get; init; }

    /// <summary>Where preferences, the log and the device id live; the user's data folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>"host:port" of a room server; null starts the embedded one.</summary>
    public string? RoomServer { get; init; }

    /// <summary>Check a saved picture instead of running the game.</summary>
    public string? CheckImagePath { get; init; }

    /// <summary>Fewest distinct colours a checked picture must have.</summary>
    public int MinimumColours { get; init; } = 16;

    public bool ShowHelp { get; init; }

    /// <summary>Screenshots run on the manual clock so the same frames give the same picture.</summary>
    public bool UsesManualClock => Headless || ScreenshotPath is not null;
}
