/*
 * The arena is built from its level data and the resulting pickups are compared with that data,
 * then one of them is collected by a kid who walks to it.
 */
using Keyrun.Engine.Looks;
using Keyrun.Game.Core.Level;
using Keyrun.Game.Tests.Level;

namespace Keyrun.Game.Tests.Objectives;

public class LevelPickupTests
{
    [Fact]
    public void Building_the_arena_puts_a_pickup_at_every_pickup_place()
    {
        using var game = new GameTestDevice();

        var scene = Arena.Build(game.Device);

        var pickups = scene.Pickups.Select(p => p.GetComponentInChildren<Collectable>()!).ToList();
        Assert.NotEmpty(pickups);
        // Compared as sequences, so the pickups must also come in the order of the level data.
        Assert.Equal(scene.Level.pickups.Select(p => (p.item, p.count, p.position)),
            pickups.Select(c => (c.itemName, c.itemCount, c.transform.position)));
        // The place itself is hidden and only the pickup's own mesh shows.
        Assert.All(scene.Pickups, place => Assert.False(place.GetComponent<Look>()!.visible));
        Assert.All(pickups, c => Assert.True(c.meshToDestroy!.GetComponent<Look>()!.visible));
    }

    [Fact]
    public void A_level_pickup_is_collected_like_any_other()
    {
        using var f = new PickupFixture();
        var scene = Arena.Build(f.Device);
        var data = scene.Level.pickups.First(p => p.item == InventoryItemName.Key);
        // The kid starts 5 units off, so that the walk is what brings it into range.
        var kid = f.Kid("You", position: data.position + new System.Numerics.Vector3(5, 0, 0));
        f.Game.Frame(0.02);

        f.Walk(kid, data.position with { Y = 0 });
        Assert.True(f.Button.Press());

        Assert.Equal(data.count, PickupFixture.Quantity(kid, InventoryItemName.Key));
    }

    [Fact]
    public void Installing_twice_lays_the_pickups_out_once()
    {
        using var game = new GameTestDevice();
        GameBoot.Install(game.Device);

        var scene = LevelScenes.Build(game.Device, LevelScenes.Gameplay)!;

        // Assert.Single fails on a missing pickup as well as on a doubled one.
        Assert.All(scene.Pickups, place => Assert.Single(place.GetComponentsInChildren<Collectable>()));
    }
}
