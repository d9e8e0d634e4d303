namespace Keyrun.Game.Core.Level;

/// <summary>What a level must offer a match. <see cref="Arena"/> is the gameplay arena's; small test levels pass looser ones.</summary>
public sealed record LevelRules
{
    /// <summary>Five kids (six players, one of them the hunter) and enough of everything for them.</summary>
    public static readonly LevelRules Arena = new();

    public int MinMachines { get; init; } = 5;
    public int MinGates { get; init; } = 2;
    public int MinCages { get; init; } = 8;
    public int MinSpawnLayouts { get; init; } = 3;
    public int KidsPerLayout { get; init; } = 5;
    public int BotKidsPerLayout { get; init; } = 5;
    public int MinSafePoints { get; init; } = 1;
    public int MinSearchPoints { get; init; } = 2;

    /// <summary>How far an escape zone's centre may lie from its gate.</summary>
    public float MaxEscapeZoneDistance { get; init; } = 12f;

    /// <summary>How close to a wall a point may lie (about a character's radius).</summary>
    public float WallClearance { get; init; } = 0.5f;
}
