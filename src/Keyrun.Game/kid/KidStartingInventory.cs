using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>The items a kid character starts a match with, from content.</summary>
public static class KidStartingInventory
{
    public const string ContentPath = "kid/starting-inventory.json";

    /// <summary>A fresh copy for one kid; a missing or unreadable file gives an empty inventory (and an error in the log).</summary>
    public static Inventory Load(Device device, string path = ContentPath)
    {
        var read = new Inventory();
        var text = device.Content.TryReadText(path);
        if (text is null || !JsonRecord.Overwrite(text, read))
            device.Log.Error($"the kid's starting inventory at '{path}' is missing or unreadable");
        return Inventory.From(read.inventoryItems.Where(c => Enum.IsDefined(c.itemName)));
    }
}
