namespace Keyrun.Game;

/// <summary>The local player's result of the match in progress.</summary>
public enum MatchResult
{
    NONE = 0,
    WIN = 1,
    LOSE = 2,
}
