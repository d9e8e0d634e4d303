using Keyrun.Desktop.Input;
using Keyrun.Game;

namespace Keyrun.Desktop.Launch;

/// <summary>What the command line asks of the shell: the game's launch options and the shell's own extras.</summary>
public sealed record ShellOptions
{
    /// <summary>How the game is launched; handed to the host unchanged.</summary>
    public GameStartOptions Launch { get; init; } = new();

    /// <summary>Development: keys pressed by a script (screenshots of situations).</summary>
    public KeyScript? Keys { get; init; }

    /// <summary>"host:port" of a room server; null starts the embedded one.</summary>
    public string? RoomServer { get; init; }

    /// <summary>Check a saved picture instead of running the game.</summary>
    public string? CheckImagePath { get; init; }

    /// <summary>Fewest distinct colours a checked picture must have.</summary>
    public int MinimumColours { get; init; } = 16;

    /// <summary>With <see cref="CheckImagePath"/>: the scene the picture's report must show drawn.</summary>
    public string? ExpectScene { get; init; }

    /// <summary>The window's size at start; 1280x720 when left out.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Development: log what drawing costs with characters as capsules and as figures, in one run.</summary>
    public bool MeasureDrawing { get; init; }

    /// <summary>With a screenshot: also save one every this many seconds of game time, named by the second.</summary>
    public int? ScreenshotEvery { get; init; }

    public bool ShowHelp { get; init; }
}
