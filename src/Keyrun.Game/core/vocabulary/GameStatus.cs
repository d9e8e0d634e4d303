namespace Keyrun.Game;

/// <summary>A player's standing in the match's status list.</summary>
public enum GameStatus
{
    idle = 0,
    win = 1,
    loose = 2,
    Disconnect = 3,
}
