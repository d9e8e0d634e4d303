/*
 * An inventory is a list of cells, one for each item it has seen, and these tests fix its
 * arithmetic without a device or a scene. Changes are clamped to 0 to 200, and a missing cell
 * reads -1 but counts as zero when a change creates it.
 */
namespace Keyrun.Game.Tests.Objectives;

public class InventoryTests
{
    // start: the item's quantity before the change, or null when the inventory has no cell for it.
    [Theory]
    [InlineData(198, InventoryItemName.Key, 5, 200)]
    [InlineData(null, InventoryItemName.StunGun, -1, 0)]
    [InlineData(3, InventoryItemName.PainKiller, -1, 2)]
    [InlineData(1, InventoryItemName.PainKiller, -5, 0)]
    [InlineData(null, InventoryItemName.Key, 250, 200)]
    [InlineData(null, InventoryItemName.Coin, 0, 0)]
    [InlineData(5, InventoryItemName.Key, 0, 5)]
    [InlineData(200, InventoryItemName.Coin, int.MaxValue, 200)]
    [InlineData(0, InventoryItemName.Coin, int.MinValue, 0)]
    [InlineData(150, InventoryItemName.Coin, int.MinValue, 0)]
    public void A_change_keeps_the_quantity_within_0_and_200(int? start, InventoryItemName item, int delta, int expected)
    {
        // A second item with a quantity of 7 shows that a change leaves other cells alone.
        var other = item == InventoryItemName.Coin ? InventoryItemName.Key : InventoryItemName.Coin;
        var inventory = new Inventory();
        inventory.UpdateItemQuantity(other, 7);
        // The cell is added directly, so that the change under test is the first one this item
        // goes through.
        if (start is { } quantity) inventory.inventoryItems.Add(new InventoryCell(item, quantity));

        // 198 + 5 is 203 and is cut to 200, and a missing stun gun with -1 ends at 0. The
        // int.MaxValue row would overflow in plain int addition, so the sum must not wrap to a
        // negative number.
        inventory.UpdateItemQuantity(item, delta);

        Assert.Equal(expected, inventory.GetItemQuantity(item));
        // Exactly one cell must exist afterwards, even when the change was 0 and there was no cell
        // before.
        Assert.Single(inventory.inventoryItems, c => c.itemName == item);
        Assert.Equal(7, inventory.GetItemQuantity(other));
    }

    /// <summary>
    /// Minus one tells an item never seen from one that was used up, which reads 0.
    /// </summary>
    [Theory]
    [InlineData(InventoryItemName.Coin)]
    [InlineData(InventoryItemName.Key)]
    [InlineData(InventoryItemName.StunGun)]
    [InlineData(InventoryItemName.PainKiller)]
    public void An_item_never_seen_reads_minus_one_and_reading_makes_no_cell(InventoryItemName item)
    {
        var inventory = new Inventory();

        Assert.Equal(-1, inventory.GetItemQuantity(item));
        Assert.Empty(inventory.inventoryItems);
    }

    [Fact]
    public void New_cells_follow_the_order_items_were_first_seen()
    {
        var inventory = new Inventory();
        inventory.UpdateItemQuantity(InventoryItemName.StunGun, 1);
        inventory.UpdateItemQuantity(InventoryItemName.Key, 2);
        // This goes into the existing first cell, making 1 + 1 = 2, and leaves the order as it
        // was.
        inventory.UpdateItemQuantity(InventoryItemName.StunGun, 1);

        Assert.Equal([InventoryItemName.StunGun, InventoryItemName.Key], inventory.inventoryItems.Select(c => c.itemName));
        Assert.Equal(2, inventory.GetItemQuantity(InventoryItemName.StunGun));
    }

    [Fact]
    public void With_two_cells_for_one_item_the_first_is_read_and_changed()
    {
        var inventory = new Inventory();
        inventory.inventoryItems.Add(new InventoryCell(InventoryItemName.Key, 4));
        inventory.inventoryItems.Add(new InventoryCell(InventoryItemName.Key, 9));

        inventory.UpdateItemQuantity(InventoryItemName.Key, -1);

        Assert.Equal(3, inventory.GetItemQuantity(InventoryItemName.Key));
        Assert.Equal(9, inventory.inventoryItems[1].itemQuantity);
    }

    [Fact]
    public void Starting_cells_are_copied_and_brought_within_range()
    {
        var cells = new List<InventoryCell> { new(InventoryItemName.PainKiller, 500), new(InventoryItemName.Key, -3) };

        var inventory = Inventory.From(cells);
        // The copied -3 has already become 0, so adding 1 gives 1.
        inventory.UpdateItemQuantity(InventoryItemName.Key, 1);

        Assert.Equal(200, inventory.GetItemQuantity(InventoryItemName.PainKiller));
        Assert.Equal(1, inventory.GetItemQuantity(InventoryItemName.Key));
        Assert.Equal(-3, cells[1].itemQuantity); // the source is not shared
    }
}
