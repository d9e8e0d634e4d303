using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Lays a level's pickups out: one pickup object per place, in the places' order.</summary>
public static class PickupPlacement
{
    /// <summary>Makes the pickups under <paramref name="parent"/> (or at the top); returns them in order.</summary>
    public static List<Collectable> Place(Device device, IEnumerable<PickupPlace> places, Transform? parent = null)
    {
        var made = new List<Collectable>();
        var numbers = new Dictionary<InventoryItemName, int>();
        foreach (var place in places)
        {
            var root = device.Templates.Instantiate(PickupTemplates.PathOf(place.Item), place.Position, Quaternion.Identity, parent);
            var collectable = root?.GetComponent<Collectable>();
            if (root is null || collectable is null) continue;
            numbers[place.Item] = numbers.GetValueOrDefault(place.Item) + 1;
            root.name = $"{root.name} {numbers[place.Item]}";
            if (place.Count > 0) collectable.itemCount = Math.Min(place.Count, Inventory.MaxItemQuantity);
            made.Add(collectable);
        }
        return made;
    }
}
