/*
 * Here the offer travels through a running match to the HUD's action button, and a click on that
 * button travels back to the pickup. The tests start the match with Begin, take its local kid and
 * call the pickup's interaction methods directly, so where the pickup lies does not matter to
 * them.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Game.Tests.Match;

namespace Keyrun.Game.Tests.Objectives;

/// <summary>Pickups in a running match: the offer goes to the local display's action button.</summary>
public class MatchPickupTests
{
    /// <summary>The match's local kid, with an inventory.</summary>
    private static KidController LocalKid(MatchFixture match)
    {
        var kid = match.Match.KidController!;
        // Added only when missing, so an inventory the match already gave the kid keeps its
        // contents.
        if (kid.GetComponent<GameplayInventoryManager>() is null) kid.gameObject.AddComponent<GameplayInventoryManager>();
        return kid;
    }

    private static Collectable Pickup(Device device, InventoryItemName item) =>
        PickupPlacement.Place(device, [new PickupPlace(item, new Vector3(50, 0.5f, 50))]).Single();

    private static int Quantity(KidController kid, InventoryItemName item) => kid.GetComponent<GameplayInventoryManager>()!.GetItemQuantity(item);

    [Fact]
    public void The_local_kid_collects_with_the_displays_action_button()
    {
        using var f = new MatchFixture(hunter: false).Begin();
        var kid = LocalKid(f);
        var key = Pickup(f.Device, InventoryItemName.Key);
        var button = f.Hud.actionBtn!;
        var before = Quantity(kid, InventoryItemName.Key);

        key.OnInteractStart(kid);
        Assert.True(button.interactable);

        Assert.True(button.Click());

        // A key never seen reads -1, so it is raised to 0 first: the expected quantity is then 1.
        Assert.Equal(Math.Max(before, 0) + 1, Quantity(kid, InventoryItemName.Key));
        Assert.True(key.IsCollected);
        Assert.False(button.interactable);
        // The click must also take its listener off the button, or a later click would run the
        // finished offer again.
        Assert.Equal(0, button.onClick.Count);
    }

    [Fact]
    public void Walking_away_hides_the_displays_button()
    {
        using var f = new MatchFixture(hunter: false).Begin();
        var kid = LocalKid(f);
        var kit = Pickup(f.Device, InventoryItemName.PainKiller);

        kit.OnInteractStart(kid);
        kit.OnInteractEnd(kid);

        Assert.False(f.Hud.actionBtn!.interactable);
        Assert.False(f.Hud.actionBtn.Click());
    }

    [Fact]
    public void A_new_offer_replaces_the_old_one_instead_of_binding_both()
    {
        using var f = new MatchFixture(hunter: false).Begin();
        var kid = LocalKid(f);
        var key = Pickup(f.Device, InventoryItemName.Key);
        var charge = Pickup(f.Device, InventoryItemName.StunGun);

        key.OnInteractStart(kid);
        charge.OnInteractStart(kid);
        // A single click has to collect the charge alone; had both offers stayed bound, the key
        // would be collected with it.
        f.Hud.actionBtn!.Click();

        Assert.True(charge.IsCollected);
        Assert.False(key.IsCollected);
    }

    [Fact]
    public void Only_the_matchs_local_character_is_offered_the_button()
    {
        using var f = new MatchFixture(hunter: false).Begin();
        LocalKid(f);
        var other = new GameObject("Another person's kid", f.Device).AddComponent<KidController>();
        // This kid has the type of a human player, so the type alone cannot decide who gets the
        // offer: it must be the match's own local character. The bot below covers the other case.
        other.myPlayerType = PlayerType.kid;
        other.gameObject.AddComponent<GameplayInventoryManager>();
        var bot = f.AddBotKid("Robby");
        var coin = Pickup(f.Device, InventoryItemName.Coin);

        coin.OnInteractStart(other);
        coin.OnInteractStart(bot);

        Assert.False(f.Hud.actionBtn!.interactable);
        Assert.False(LocalActionButton.Current.IsShown);
    }
}
