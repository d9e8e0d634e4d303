namespace Keyrun.Game;

/// <summary>How the game is asked to start (the desktop's development flags).</summary>
public sealed record GameStartOptions
{
    /// <summary>The first scene; the menu when left out.</summary>
    public string? Scene { get; init; }

    /// <summary>Play the hunter (true) or a kid (false); the stored choice when left out.</summary>
    public bool? Hunter { get; init; }

    /// <summary>Walk the arena with the plain test walker instead of playing a match.</summary>
    public bool Walker { get; init; }
}
