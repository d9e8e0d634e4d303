namespace Keyrun.Desktop.Launch;

/// <summary>What the game's start-up is told about how it was launched.</summary>
public sealed record BootOptions
{
    /// <summary>Start straight in this scene instead of the normal start-up road.</summary>
    public string? Scene { get; init; }

    /// <summary>"hunter" or "kid" when the player's side was given on the command line.</summary>
    public string? Side { get; init; }

    /// <summary>Put the plain test walker into the arena.</summary>
    public bool Walker { get; init; }

    /// <summary>Put practice kids in front of the player's hunter (until kid bots exist).</summary>
    public bool TestKids { get; init; }

    /// <summary>Development: a practice hunter chasing the player's kid (until hunter bots exist).</summary>
    public bool TestHunter { get; init; }

    /// <summary>A fixed seed for the game's random draws, for repeatable runs.</summary>
    public int? Seed { get; init; }

    /// <summary>True when no window is drawn.</summary>
    public bool Headless { get; init; }
}
