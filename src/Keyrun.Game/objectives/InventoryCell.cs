/*
 * Holds an item and its count without any range check; Inventory clamps the counts it writes here
 * to 0..200.
 */
namespace Keyrun.Game;

/// <summary>One counted item of an <see cref="Inventory"/>.</summary>
public sealed class InventoryCell
{
    public InventoryItemName itemName;
    public int itemQuantity;

    /// <summary>
    /// Leaves quantity 0 and the item name at its default.
    /// </summary>
    public InventoryCell()
    {
    }

    public InventoryCell(InventoryItemName itemName, int itemQuantity)
    {
        this.itemName = itemName;
        this.itemQuantity = itemQuantity;
    }

    public override string ToString() => $"{itemName} x{itemQuantity}";
}
