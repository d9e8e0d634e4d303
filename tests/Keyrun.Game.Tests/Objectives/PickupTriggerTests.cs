/*
 * Plays whole pickup encounters through physics steps instead of calling the trigger handlers
 * directly. PickupFixture supplies the kids and pickups, and its Walk moves a kid and runs one
 * frame, after which the shared action button and the pickup's kidController show who may collect.
 * Kids start at Far, out of reach, so that coming near is a real entry into the trigger.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Objectives;

/// <summary>Pickups driven by the physics: kids walking into and out of the pickup's trigger.</summary>
public class PickupTriggerTests
{
    /// <summary>
    /// Ten units from the pickups near the origin, against a kid's trigger radius of 0.8 and a
    /// pickup box reaching 0.8 to the side.
    /// </summary>
    private static readonly Vector3 Far = new(10, 0, 0);

    [Fact]
    public void Walking_up_offers_the_button_and_pressing_it_collects_the_kit()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You", position: Far);
        var kit = f.Pickup(InventoryItemName.PainKiller, new Vector3(0, 0.5f, 0));
        f.Game.Frame(0.02);
        Assert.False(f.Button.IsShown);

        f.Walk(kid, Vector3.Zero);
        Assert.True(f.Button.IsShown);
        Assert.Same(kid, kit.kidController);

        f.Button.Press();
        f.Game.Frame(0.02);

        Assert.Equal(1, PickupFixture.Quantity(kid, InventoryItemName.PainKiller));
        Assert.True(kit.IsCollected);
        Assert.False(f.Button.IsShown);

        // Leaves and comes back to make a fresh entry, which must neither offer the collected kit
        // again nor add a second one.
        f.Walk(kid, Far);
        f.Walk(kid, Vector3.Zero);
        Assert.False(f.Button.IsShown); // nothing is left to collect
        Assert.Equal(1, PickupFixture.Quantity(kid, InventoryItemName.PainKiller));
    }

    [Fact]
    public void Walking_away_takes_the_button_back()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You", position: Far);
        var key = f.Pickup(InventoryItemName.Key);

        f.Walk(kid, Vector3.Zero);
        f.Walk(kid, Far);

        Assert.False(f.Button.IsShown);
        Assert.Null(key.kidController);
        Assert.False(key.IsCollected);
    }

    [Fact]
    public void Two_kids_at_one_pickup_only_one_gets_it_and_the_others_button_hides()
    {
        using var f = new PickupFixture();
        var you = f.Kid("You", position: Far);
        var bot = f.Kid("Robby", PlayerType.kidBot, Far);
        var charge = f.Pickup(InventoryItemName.StunGun);

        f.Walk(you, new Vector3(0.3f, 0, 0));
        f.Walk(bot, new Vector3(-0.3f, 0, 0));
        Assert.True(f.Button.IsShown);
        // The latest kid to arrive becomes the controller, although the button on screen still
        // belongs to the player's kid.
        Assert.Same(bot, charge.kidController);

        // Collecting goes to the current kidController, here the bot. Both kids start with one
        // charge, so the bot ends with 2 and the player stays at 1.
        charge.CollectInteractable(); // the bot takes it first
        f.Game.Frame(0.02);

        Assert.False(f.Button.IsShown);
        Assert.False(f.Button.Press());
        Assert.Equal(2, PickupFixture.Quantity(bot, InventoryItemName.StunGun));
        Assert.Equal(1, PickupFixture.Quantity(you, InventoryItemName.StunGun));
        Assert.Empty(charge.KidsInRange);
    }

    [Fact]
    public void Two_kids_at_one_pickup_the_one_who_stays_can_still_collect_after_the_other_left()
    {
        using var f = new PickupFixture();
        var you = f.Kid("You", position: Far);
        var bot = f.Kid("Robby", PlayerType.kidBot, Far);
        var key = f.Pickup(InventoryItemName.Key);

        f.Walk(you, new Vector3(0.3f, 0, 0));
        f.Walk(bot, new Vector3(-0.3f, 0, 0));
        // When the latest kid leaves, control must fall back to the one still in range and not to
        // null, or the press below would collect nothing.
        f.Walk(bot, -Far);

        Assert.Same(you, key.kidController);
        Assert.True(f.Button.Press());
        Assert.Equal(1, PickupFixture.Quantity(you, InventoryItemName.Key));
        Assert.Equal(0, PickupFixture.Quantity(bot, InventoryItemName.Key));
    }
}
