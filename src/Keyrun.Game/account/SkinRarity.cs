namespace Keyrun.Game;

/// <summary>How rare a skin is; the name followed by "Skins" is the inventory array that holds it.</summary>
public enum SkinRarity
{
    Basic = 0,
    Premium = 1,
}
