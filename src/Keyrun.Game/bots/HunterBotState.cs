namespace Keyrun.Game;

/// <summary>What the hunter bot is about.</summary>
public enum HunterBotState
{
    Idle = 0,
    Searching = 1,
    Chase = 2,
    /// <summary>Carrying a kid.</summary>
    CaughtKid = 3,
    Stunned = 4,
}
