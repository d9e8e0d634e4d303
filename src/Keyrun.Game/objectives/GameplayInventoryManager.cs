using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The inventory on a kid. The kid's template fills <see cref="inventory"/> with its starting cells;
/// gameplay changes it through the kid (<c>KidController.UpdateMyInventory</c>), which also refreshes the
/// display, and reads it here.
/// </summary>
public class GameplayInventoryManager : Behaviour
{
    public Inventory inventory = new();

    public void UpdateItemQuantity(InventoryItemName item, int change) => inventory.UpdateItemQuantity(item, change);

    public int GetItemQuantity(InventoryItemName item) => inventory.GetItemQuantity(item);

    /// <summary>True when the kid holds at least one of the item (no cell and 0 both read as none).</summary>
    public bool Has(InventoryItemName item) => GetItemQuantity(item) > 0;
}
