namespace Keyrun.Game;

/// <summary>
/// A kid's counted items, one cell per item in the order they were first seen. Quantities stay within
/// 0..<see cref="MaxItemQuantity"/>; should the cells hold two for one item, the first one counts.
/// </summary>
public sealed class Inventory
{
    public const int MaxItemQuantity = 200;

    /// <summary>What <see cref="GetItemQuantity"/> answers for an item that has no cell.</summary>
    public const int NoCell = -1;

    public List<InventoryCell> inventoryItems = new();

    /// <summary>
    /// Adds <paramref name="delta"/> (negative to take away) to the item, kept within 0..200. An item
    /// seen for the first time gets a cell, so taking away an item the kid never had leaves a cell with 0.
    /// </summary>
    public void UpdateItemQuantity(InventoryItemName item, int delta)
    {
        var cell = CellOf(item);
        if (cell is null)
        {
            inventoryItems.Add(new InventoryCell(item, Clamp(delta)));
            return;
        }
        cell.itemQuantity = Clamp((long)cell.itemQuantity + delta);
    }

    /// <summary>The item's quantity, or -1 when it has no cell; callers read 0 or less as none.</summary>
    public int GetItemQuantity(InventoryItemName item) => CellOf(item)?.itemQuantity ?? NoCell;

    /// <summary>A copy of the cells with every quantity brought within 0..200 (starting cells from content).</summary>
    public static Inventory From(IEnumerable<InventoryCell> cells)
    {
        var inventory = new Inventory();
        foreach (var cell in cells) inventory.inventoryItems.Add(new InventoryCell(cell.itemName, Clamp(cell.itemQuantity)));
        return inventory;
    }

    private InventoryCell? CellOf(InventoryItemName item)
    {
        foreach (var cell in inventoryItems)
            if (cell.itemName == item) return cell;
        return null;
    }

    // Long arithmetic: a huge delta on a full cell must not wrap around to a small or negative count.
    private static int Clamp(long quantity) => (int)Math.Clamp(quantity, 0L, MaxItemQuantity);
}
