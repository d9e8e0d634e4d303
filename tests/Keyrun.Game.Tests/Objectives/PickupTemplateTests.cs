/*
 * Checks the pickup templates and PickupPlacement by instantiating them on a test device and
 * reading back the components of what was made. The first tests use the counts, sizes and looks
 * that the device starts with. The last two put their own pickups document into the device's
 * content before the first Instantiate, and then check what becomes of broken JSON and of numbers
 * outside the allowed range.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Objectives;

public class PickupTemplateTests
{
    [Theory]
    [InlineData(InventoryItemName.PainKiller, "Pickups/MedicalKit", Shape.Box, 1)]
    [InlineData(InventoryItemName.Key, "Pickups/Key", Shape.Box, 1)]
    [InlineData(InventoryItemName.StunGun, "Pickups/StunGunCharge", Shape.Cylinder, 1)]
    [InlineData(InventoryItemName.Coin, "Pickups/Coin", Shape.Cylinder, 10)]
    public void Each_pickup_is_a_tagged_trigger_with_its_collectable_and_a_mesh(InventoryItemName item, string path, Shape shape, int count)
    {
        using var game = new GameTestDevice();

        var root = game.Device.Templates.Instantiate(path, new Vector3(3, 0.5f, 4), Quaternion.Identity)!;

        var collectable = root.GetComponent<Collectable>()!;
        var trigger = root.GetComponent<BoxCollider>()!;
        Assert.Equal(nameof(Tag.Interactable), root.tag);
        Assert.True(trigger.isTrigger);
        // The rows carry no size, so the four kinds are expected to share one trigger box.
        Assert.Equal(new Vector3(1.6f, 2f, 1.6f), trigger.size);
        Assert.Equal(item, collectable.itemName);
        Assert.Equal(count, collectable.itemCount);
        // The collectable must point at the very trigger that offers it, because a reference to
        // another collider would leave this one active after collection.
        Assert.Same(trigger, collectable.colliderToDisable);
        Assert.Same(root.transform, collectable.meshToDestroy!.transform.Parent);
        Assert.Equal(shape, collectable.meshToDestroy.GetComponent<Look>()!.shape);
        Assert.Equal(path, PickupTemplates.PathOf(item));
    }

    [Fact]
    public void The_pickups_look_different_from_each_other()
    {
        using var game = new GameTestDevice();

        // Walks the whole enum, so an item without a template, a mesh or a Look breaks here on the
        // null reference, before the comparison.
        var looks = Enum.GetValues<InventoryItemName>()
            .Select(item => game.Device.Templates.Instantiate(PickupTemplates.PathOf(item))!.GetComponent<Collectable>()!.meshToDestroy!.GetComponent<Look>()!)
            .Select(look => (look.shape, look.size, look.colour))
            .ToList();

        // The tuples compare by value, so two pickups clash when shape, size and colour are all
        // equal; sharing one or two of them is allowed.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void The_medical_kit_is_white_with_red_parts()
    {
        using var game = new GameTestDevice();

        var mesh = game.Device.Templates.Instantiate(ResourcePaths.MedicalKitPickup)!.GetComponent<Collectable>()!.meshToDestroy!;

        Assert.Equal(PickupLooks.KitWhite, mesh.GetComponent<Look>()!.colour);
        // Assert.All passes on an empty list, so the kit must first be shown to have child parts.
        Assert.NotEmpty(mesh.transform.Children);
        Assert.All(mesh.transform.Children, c => Assert.Equal(PickupLooks.KitRed, c.gameObject.GetComponent<Look>()!.colour));
    }

    [Fact]
    public void Placement_makes_one_pickup_per_place_in_order_with_the_levels_count()
    {
        using var game = new GameTestDevice();
        var group = new GameObject("Pickups", game.Device);
        // Two places give no count and are expected to hold 1. The 999 lies above the inventory's
        // limit and must come out as MaxItemQuantity.
        PickupPlace[] places =
        [
            new(InventoryItemName.PainKiller, new Vector3(-46, 0.5f, 30)),
            new(InventoryItemName.StunGun, new Vector3(0, 0.5f, 47.5f), 3),
            new(InventoryItemName.PainKiller, new Vector3(46, 0.5f, -30)),
            new(InventoryItemName.Key, new Vector3(46, 0.5f, 46), 999),
        ];

        var made = PickupPlacement.Place(game.Device, places, group.transform);

        Assert.Equal(places.Select(p => p.Item), made.Select(c => c.itemName));
        Assert.Equal(places.Select(p => p.Position), made.Select(c => c.transform.position));
        // The number in a name counts within its kind, not along the list: the third place becomes
        // "MedicalKit 2" because it is the second kit.
        Assert.Equal(["MedicalKit 1", "StunGunCharge 1", "MedicalKit 2", "Key 1"], made.Select(c => c.gameObject.name));
        Assert.Equal([1, 3, 1, Inventory.MaxItemQuantity], made.Select(c => c.itemCount));
        Assert.All(made, c => Assert.Same(group.transform, c.transform.Parent));
    }

    [Fact]
    public void An_unreadable_pickups_file_is_logged_and_pickups_still_work_with_the_defaults()
    {
        using var game = new GameTestDevice();
        game.Device.Content.Put(ContentPaths.Pickups, "{ not json");

        var coin = game.Device.Templates.Instantiate(ResourcePaths.CoinPickup)!;

        // Both values differ from the 10 coins and the 1.6 x 2 x 1.6 box of the first test, which
        // shows that those come from the content and these from the fallback.
        Assert.Equal(1, coin.GetComponent<Collectable>()!.itemCount);
        Assert.Equal(new Vector3(0.1f), coin.GetComponent<BoxCollider>()!.size);
        Assert.Contains(game.Log.Messages(Keyrun.Engine.Logging.LogLevel.Error), m => m.Contains(ContentPaths.Pickups));
    }

    [Fact]
    public void Pickup_counts_and_trigger_sizes_from_content_are_kept_sensible()
    {
        using var game = new GameTestDevice();
        // A count of 0 is raised to 1 and 5000 is cut to MaxItemQuantity. In the trigger size the
        // 0 becomes 0.1, while 2 and 1 stay as they are.
        game.Device.Content.Put(ContentPaths.Pickups,
            """{"triggerSize": [0, 2, 1], "kinds": [{"item": "Key", "count": 0}, {"item": "Coin", "count": 5000}]}""");

        var key = game.Device.Templates.Instantiate(ResourcePaths.KeyPickup)!;
        var coin = game.Device.Templates.Instantiate(ResourcePaths.CoinPickup)!;

        Assert.Equal(1, key.GetComponent<Collectable>()!.itemCount);
        Assert.Equal(Inventory.MaxItemQuantity, coin.GetComponent<Collectable>()!.itemCount);
        Assert.Equal(new Vector3(0.1f, 2f, 1f), key.GetComponent<BoxCollider>()!.size);
    }
}
