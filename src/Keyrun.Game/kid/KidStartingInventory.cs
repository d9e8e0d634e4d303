using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The items a kid character starts a match with, from content.</summary>
public sealed class KidStartingInventory
{
    public readonly IReadOnlyList<InventoryCell> inventoryItems = [];

    /// <summary>A fresh inventory for one kid, its quantities within what an inventory holds.</summary>
    public static Inventory Load(Device device) =>
        Inventory.From(ContentRecords.Of(device).Get<KidStartingInventory>(ContentPaths.KidStartingInventory).inventoryItems);
}
