namespace Keyrun.Game;

/// <summary>One entry of the match's status list: a player, by network name, and how it stands.</summary>
public sealed class PlayerGameStatus
{
    public string playerName;
    public GameStatus myGameStatus = GameStatus.idle;

    public PlayerGameStatus(string playerName) => this.playerName = playerName;
}
