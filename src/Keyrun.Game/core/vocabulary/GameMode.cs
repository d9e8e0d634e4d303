namespace Keyrun.Game;

/// <summary>Offline against bots, or in an online room.</summary>
public enum GameMode
{
    SinglePlayer = 0,
    MultiPlayer = 1,
}
