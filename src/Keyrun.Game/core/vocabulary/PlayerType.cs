namespace Keyrun.Game;

/// <summary>Who drives a character. A hunter test is a test for <see cref="vorla"/>.</summary>
public enum PlayerType
{
    vorla = 0,
    kid = 1,
    kidBot = 2,
    vorlaBot = 3,
}
