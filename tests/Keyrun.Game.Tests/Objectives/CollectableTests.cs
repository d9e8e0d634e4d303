/*
 * The tests call a pickup's interaction methods directly, without moving anyone through physics,
 * and check three things that change together: the kid the pickup remembers, the offer on the
 * button and the inventories. The remembered kid and the kid the button was offered to can differ.
 * Pressing the button collects for the latter, while CollectInteractable collects for the former,
 * and several tests put a human kid and a bot at one pickup to keep the two apart.
 */
namespace Keyrun.Game.Tests.Objectives;

/// <summary>The collection flow as the kid's interaction trigger drives it: start, end, button, collection.</summary>
public class CollectableTests
{
    [Fact]
    public void The_human_kid_is_offered_the_button_and_pressing_it_collects()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You");
        var kit = f.Pickup(InventoryItemName.PainKiller);
        var mesh = kit.meshToDestroy!;

        kit.OnInteractStart(kid);
        Assert.True(f.Button.IsShown);
        Assert.Same(kit, f.Button.Owner);

        Assert.True(f.Button.Press());

        Assert.Equal(1, PickupFixture.Quantity(kid, InventoryItemName.PainKiller));
        Assert.False(f.Button.IsShown);
        Assert.True(kit.IsCollected);
        Assert.True(mesh.IsDestroyed);
        Assert.False(kit.colliderToDisable!.enabled);
        Assert.Null(kit.kidController);
    }

    /// <summary>
    /// With no kid remembered there is nobody to credit, yet the collection still runs to its end:
    /// the pickup is marked collected and its mesh destroyed.
    /// </summary>
    [Fact]
    public void Leaving_takes_the_button_back_and_a_collection_then_gives_nothing_but_still_removes_the_pickup()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You");
        var key = f.Pickup(InventoryItemName.Key);

        key.OnInteractStart(kid);
        key.OnInteractEnd(kid);
        Assert.False(f.Button.IsShown);
        Assert.Null(key.kidController);

        key.CollectInteractable();

        Assert.Equal(0, PickupFixture.Quantity(kid, InventoryItemName.Key));
        Assert.True(key.IsCollected);
        Assert.True(key.meshToDestroy!.IsDestroyed);
    }

    /// <summary>
    /// The button is for the human kid only, but a bot must still be remembered, because a direct
    /// collection credits the remembered kid.
    /// </summary>
    [Fact]
    public void A_bot_kid_is_remembered_but_never_offered_the_button()
    {
        using var f = new PickupFixture();
        var bot = f.Kid("Robby", PlayerType.kidBot);
        var charge = f.Pickup(InventoryItemName.StunGun);

        charge.OnInteractStart(bot);
        Assert.False(f.Button.IsShown);
        Assert.Same(bot, charge.kidController);

        charge.CollectInteractable();
        // One stun gun pickup from the fixture is worth two, where a key or a pain killer is worth
        // one.
        Assert.Equal(2, PickupFixture.Quantity(bot, InventoryItemName.StunGun));
    }

    [Fact]
    public void The_button_collects_for_the_kid_it_was_offered_to_even_when_another_came_later()
    {
        using var f = new PickupFixture();
        var you = f.Kid("You");
        var bot = f.Kid("Robby", PlayerType.kidBot);
        var key = f.Pickup(InventoryItemName.Key);

        key.OnInteractStart(you);
        key.OnInteractStart(bot);
        Assert.Same(bot, key.kidController); // the latest one is remembered

        // The offer holds on to the kid it was made to, so the item goes to "You" although the
        // pickup now remembers the bot.
        f.Button.Press();

        Assert.Equal(1, PickupFixture.Quantity(you, InventoryItemName.Key));
        Assert.Equal(0, PickupFixture.Quantity(bot, InventoryItemName.Key));
    }

    [Fact]
    public void When_the_other_kid_collects_the_human_kids_button_hides_and_only_the_collector_gets_the_item()
    {
        using var f = new PickupFixture();
        var you = f.Kid("You");
        var bot = f.Kid("Robby", PlayerType.kidBot);
        var key = f.Pickup(InventoryItemName.Key);

        key.OnInteractStart(you);
        key.OnInteractStart(bot);
        // Collects for the bot, the latest to arrive, and has to withdraw the offer still standing
        // for the human kid.
        key.CollectInteractable();

        Assert.False(f.Button.IsShown);
        // Press returns false when nothing is on offer, so the human kid cannot collect the same
        // key again.
        Assert.False(f.Button.Press());
        Assert.Equal(1, PickupFixture.Quantity(bot, InventoryItemName.Key));
        Assert.Equal(0, PickupFixture.Quantity(you, InventoryItemName.Key));
    }

    /// <summary>
    /// The pickup has to keep track of all kids in range, not just the latest: when the bot leaves,
    /// the human kid takes its place, and only when both are gone is the remembered kid null.
    /// </summary>
    [Fact]
    public void When_the_remembered_kid_leaves_the_kid_still_in_range_is_remembered_again()
    {
        using var f = new PickupFixture();
        var you = f.Kid("You");
        var bot = f.Kid("Robby", PlayerType.kidBot);
        var kit = f.Pickup(InventoryItemName.PainKiller);

        kit.OnInteractStart(you);
        kit.OnInteractStart(bot);
        kit.OnInteractEnd(bot);

        Assert.Same(you, kit.kidController);
        Assert.True(f.Button.IsShown); // the bot leaving does not take the human kid's button
        kit.OnInteractEnd(you);
        Assert.Null(kit.kidController);
        Assert.False(f.Button.IsShown);
    }

    [Fact]
    public void A_second_collection_gives_nothing_more()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You");
        var coin = f.Pickup(InventoryItemName.Coin);

        coin.OnInteractStart(kid);
        coin.OnCollection();
        // Coming back to a collected pickup must neither offer the button again nor pay again: the
        // quantity stays at the 10 coins of the first collection instead of reaching 20.
        coin.OnInteractStart(kid);
        coin.OnCollection();

        Assert.Equal(10, PickupFixture.Quantity(kid, InventoryItemName.Coin));
        Assert.False(f.Button.IsShown);
    }

    [Fact]
    public void Leaving_one_pickup_keeps_the_button_another_pickup_offered_since()
    {
        using var f = new PickupFixture();
        var kid = f.Kid("You");
        var first = f.Pickup(InventoryItemName.Key);
        var second = f.Pickup(InventoryItemName.StunGun);

        first.OnInteractStart(kid);
        second.OnInteractStart(kid);
        // The button belongs to the second pickup by now, so leaving the first must not clear it.
        // The press then yields the two stun gun charges and no key.
        first.OnInteractEnd(kid);
        f.Button.Press();

        Assert.Equal(2, PickupFixture.Quantity(kid, InventoryItemName.StunGun));
        Assert.Equal(0, PickupFixture.Quantity(kid, InventoryItemName.Key));
        Assert.False(first.IsCollected);
    }
}
