namespace Keyrun.Game;

/// <summary>The items a kid carries.</summary>
public enum InventoryItemName
{
    Coin = 0,
    Key = 1,
    StunGun = 2,
    PainKiller = 3,
}
