namespace Keyrun.Game;

/// <summary>
/// How the game was launched: the one record the command line fills and every host (the window, the
/// headless runner, the server, benchmarks) hands on unchanged. The game reads the first group; the
/// rest tell the host how to run the device.
/// </summary>
public sealed record GameStartOptions
{
    /// <summary>The first scene; the menu when left out.</summary>
    public string? Scene { get; init; }

    /// <summary>Play the hunter (true) or a kid (false); the stored choice when left out.</summary>
    public bool? Hunter { get; init; }

    /// <summary>Walk the arena with the plain test walker instead of playing a match.</summary>
    public bool Walker { get; init; }

    /// <summary>A match of bots alone: the hunter bot and five kid bots, no player.</summary>
    public bool BotsOnly { get; init; }

    /// <summary>No character registers an ability (the balance lab's comparison).</summary>
    public bool NoAbilities { get; init; }

    /// <summary>Game seconds after which a match that has not ended is stopped and counted unfinished; none when null.</summary>
    public float? MatchTimeLimit { get; init; }

    /// <summary>Development: start the player at an objective (a machine, a gate...), see <c>Dev.ObjectiveShowcase</c>.</summary>
    public string? StartAt { get; init; }

    /// <summary>A fixed seed for the game's random draws, for repeatable runs.</summary>
    public int? Seed { get; init; }

    /// <summary>How many listed rooms online matchmaking looks at before making its own; the remote setting's default when left out.</summary>
    public int? RoomsToSearch { get; init; }

    /// <summary>Milliseconds of silence from the room service after which the connection counts as lost; the game's default when left out.</summary>
    public int? RoomTimeoutMs { get; init; }

    /// <summary>
    /// Development: the device plays one online match by itself under this player name (the side from
    /// <see cref="Hunter"/>), as a person would at the keys, and reports how the match ended; see <c>Dev.Autopilot</c>.
    /// </summary>
    public string? AutopilotName { get; init; }

    /// <summary>Run with no window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits or the process is stopped.</summary>
    public int? Frames { get; init; }

    /// <summary>Save a picture after <see cref="Frames"/> frames, then exit (window runs only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where preferences, the log and the device id live; the user's data folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Headless runs and screenshots step the manual clock, so the same frames give the same result.</summary>
    public bool UsesManualClock => Headless || ScreenshotPath is not null;
}
