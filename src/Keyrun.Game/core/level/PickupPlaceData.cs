using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>A pickup lying in the level: the inventory item it gives ("PainKiller", "Key", "StunGun", "Coin") and how many.</summary>
public sealed class PickupPlaceData
{
    public required InventoryItemName item;
    public int count = 1;
    public required Vector3 position;
}
