/*
 * Checks how keys and starting items are counted and how the counts reach the display, the
 * objective and the rewards. Keys come either straight from GetKey or from a Collectable picked up
 * in the level, and both ways must lead to the same switch to the gates at the fifth key. Rewards
 * are kept by the match, while each kid holds its own key count, so tests compare the two.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Kid;

public class KidKeysTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Four and five sit on either side of the limit: at four the objective text and key counter
    /// stay as they were, at five the escape text replaces them.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void More_than_four_keys_send_a_human_kid_to_the_gates(int keys, bool toGates)
    {
        var gate = new Keyrun.Engine.Core.GameObject("Gate").AddComponent<GateLockManager>();
        match.Level.gateLockManagers.Add(gate);
        var kid = match.SpawnKid();
        // The text is read before any key is given, because the four-key case must leave it
        // unchanged.
        var before = match.Hud.objText!.text;

        for (var i = 0; i < keys; i++) kid.GetKey(1);

        Assert.Equal(keys, kid.KeyCount);
        Assert.Equal(toGates ? KidController.EscapeObjectiveText : before, match.Hud.objText.text);
        Assert.Equal(toGates, match.Hud.objText.colour == Colour.FromHex("#00FF0B"));
        Assert.Equal(!toGates, match.Hud.keyCountText!.gameObject.activeSelf);
        Assert.Equal(!toGates, match.Hud.keyIcon!.gameObject.activeSelf);
    }

    [Fact]
    public void Five_keys_picked_up_in_the_level_send_the_kid_to_the_gates()
    {
        var gate = new Keyrun.Engine.Core.GameObject("Gate").AddComponent<GateLockManager>();
        var gateLook = gate.gameObject.AddComponent<Look>();
        match.Level.gateLockManagers.Add(gate);
        var kid = match.SpawnKid();

        for (var i = 0; i < 5; i++)
        {
            var key = new Keyrun.Engine.Core.GameObject($"Key {i}").AddComponent<Collectable>();
            key.itemName = InventoryItemName.Key;
            // OnInteractStart tells the key which kid is at it, so it has to come before the
            // collecting.
            key.OnInteractStart(kid);
            key.CollectInteractable();
        }

        Assert.Equal(5, kid.KeyCount);
        Assert.Equal(KidController.EscapeObjectiveText, match.Hud.objText!.text);
        Assert.True(gateLook.outline);
    }

    [Fact]
    public void Each_minted_key_counts_for_the_players_kid_only()
    {
        var kid = match.SpawnKid();
        var bot = match.SpawnKid(PlayerType.kidBot);

        kid.GetKey(1);
        kid.GetKey(1);
        bot.GetKey(1);
        kid.OnKeyUse();

        // Three keys were handed out but the reward counts 2, as the bot's key raises just the
        // bot's own KeyCount.
        Assert.Equal(2f, match.Rewards.GetBonusValue(BonusType.KeyMint));
        Assert.Equal(1f, match.Rewards.GetBonusValue(BonusType.KeyApply));
        Assert.Equal(1, bot.KeyCount);
    }

    [Fact]
    public void The_key_counter_shows_the_new_count_after_the_key_animation()
    {
        var kid = match.SpawnKid();

        kid.GetKey(2);
        Assert.True(match.Hud.KeyCollectionAnimation!.gameObject.activeSelf);
        // The counter is read after a second, when the animation must be over and hidden again.
        match.Run(1.0);

        Assert.Equal("2", match.Hud.keyCountText!.text);
        Assert.False(match.Hud.KeyCollectionAnimation.gameObject.activeSelf);
        // The objective's colour is checked later still, 2.5 seconds after the key was given.
        match.Run(1.5);
        Assert.Equal(Colour.FromHex(KidHUD.KeyObjectiveColour), match.Hud.objText!.colour);
    }

    [Fact]
    public void A_kid_starts_with_its_template_kits_counted_twice()
    {
        var kid = match.SpawnKid();
        var templateKits = KidStartingInventory.Load(match.Device).GetItemQuantity(InventoryItemName.PainKiller);

        // The expected number is worked out from the template, so the test holds if the template
        // changes: one kit there means two on the kid and "2" on the display.
        Assert.Equal(2 * templateKits, kid.PainKillerCount);
        Assert.Equal((2 * templateKits).ToString(), match.Hud.healSyringeCountText!.text);
    }

    [Fact]
    public void A_kid_starts_with_the_stun_gun_of_its_starting_inventory_in_its_hand()
    {
        var kid = match.SpawnKid();

        Assert.Equal(1, kid.myInventoryManager!.GetItemQuantity(InventoryItemName.StunGun));
        Assert.Equal("1", match.Hud.stunCountText!.text);
        Assert.NotNull(kid.stunGunBehaviour!.muzzleTransform);
        // The gun must hang somewhere below the kid in the hierarchy, which is what makes it move
        // with the kid.
        Assert.True(kid.stunGunBehaviour.transform.IsChildOf(kid.transform));
    }
}
