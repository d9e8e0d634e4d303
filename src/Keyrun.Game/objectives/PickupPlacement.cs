using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Game.Core.Level;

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
            var collectable = PlaceOne(device, place, parent);
            if (collectable is null) continue;
            numbers[place.Item] = numbers.GetValueOrDefault(place.Item) + 1;
            collectable.gameObject.name = $"{collectable.gameObject.name} {numbers[place.Item]}";
            made.Add(collectable);
        }
        return made;
    }

    /// <summary>
    /// Brings a built level's pickup places to life: each place object gets its pickup as a child, with
    /// the level's item and count, and its stand-in look is hidden. Returns the pickups in the file's order.
    /// </summary>
    public static List<Collectable> PlaceLevelPickups(LevelScene scene)
    {
        var device = scene.gameObject.Device;
        var made = new List<Collectable>();
        foreach (var data in scene.Level.pickups)
        {
            var place = scene.ObjectOf(data);
            if (place is null) continue;
            var collectable = PlaceOne(device, new PickupPlace(data.item, data.position, data.count), place.transform);
            if (collectable is null) continue;
            if (collectable is CollectableItemMultiplayer online)
                online.Connect(collectable.gameObject.GetComponent<NetworkView>() ?? collectable.gameObject.AddComponent<NetworkView>(), made.Count);
            foreach (var look in place.GetComponents<Look>()) look.visible = false;
            made.Add(collectable);
        }
        return made;
    }

    private static Collectable? PlaceOne(Device device, PickupPlace place, Transform? parent)
    {
        var root = device.Templates.Instantiate(PickupTemplates.PathOf(place.Item), place.Position, Quaternion.Identity, parent);
        var collectable = root?.GetComponent<Collectable>();
        if (collectable is null) return null;
        if (place.Count > 0) collectable.itemCount = Math.Min(place.Count, Inventory.MaxItemQuantity);
        return collectable;
    }
}
