/*
 * Plays the offer shown before a match, from opening to purchase or timeout. Match creates a
 * KidMatch with a given history and then sets the coins, and Offer fetches the manager from the
 * HUD's ability panel. SetCurrentAbility only selects, ConfirmAbility pays and registers, and the
 * countdown closes the panel without buying. Balances are read through GameDataHandler, and the
 * outcome through the controller's currentOptionalAbility.
 */
using Keyrun.Game.Tests.Hunter;
using Keyrun.Game.Tests.Kid;

namespace Keyrun.Game.Tests.Abilities;

/// <summary>The pre-match offer: who sees it, its countdown, and buying with and without the coins.</summary>
public class AbilityOfferTests
{
    private static KidMatch Match(int playedBefore, int coins)
    {
        var match = new KidMatch(sessionsPlayed: playedBefore);
        GameDataHandler.Instance.playerDataTemplate.playerCoins = coins;
        return match;
    }

    private static KidAbilityManager Offer(KidMatch match) => match.Hud.AbilityPanel!.GetComponent<KidAbilityManager>()!;

    /// <summary>
    /// Takes the price from the same data the offer uses, so the tests hold when prices change. It
    /// needs a running match, because the data belongs to the device.
    /// </summary>
    private static int Price(KidMatch match, KidAbilitiesName name) =>
        KidAbilitiesDataContainer.For(match.Device).At((int)name)!.abilityUIDetails.PriceToBuy;

    [Theory]
    [InlineData(7, false)] // the match itself counts as the eighth
    [InlineData(8, true)]
    public void The_offer_opens_from_the_ninth_match_with_option_one_selected(int playedBefore, bool opens)
    {
        using var match = Match(playedBefore, 0);

        Assert.Equal(opens, match.Hud.AbilityPanel!.activeSelf);
        // The objective text and the offer exclude each other: it shows at once when there is no
        // offer, and otherwise waits until the panel closes.
        Assert.Equal(!opens, match.Hud.ObjectiveText!.activeSelf);
        if (!opens) return;
        var offer = Offer(match);
        Assert.Equal(1, offer.Index);
        Assert.Equal("Dash", offer.selectedAbilityName!.text);
        Assert.Equal(Price(match, KidAbilitiesName.Dash), offer.currentAbilityPrice);
        // No time has been run yet, so the timer still shows the full countdown.
        Assert.Equal(offer.TimeToDisableSelection + " sec", offer.timerText!.text);
    }

    [Fact]
    public void The_countdown_closes_the_offer_by_itself_with_no_ability_and_no_charge()
    {
        // The player could afford an ability, so an unchanged balance proves that the timeout
        // charges nothing.
        using var match = Match(10, 1000);
        var offer = Offer(match);

        match.Run(offer.TimeToDisableSelection - 0.5);
        Assert.True(match.Hud.AbilityPanel!.activeSelf);
        // Half a second is left and the text says 1, so the seconds are rounded up. The next run
        // ends half a second after the countdown does.
        Assert.Equal("1 sec", offer.timerText!.text);
        match.Run(1);

        Assert.False(match.Hud.AbilityPanel.activeSelf);
        Assert.True(match.Hud.ObjectiveText!.activeSelf);
        Assert.True(offer.GoText!.activeSelf);
        Assert.Equal(1000, GameDataHandler.Instance.GetCoins());
        Assert.Null(((KidAbilityController)match.Match.KidController!.kidAbilityController!).currentOptionalAbility);
        match.Run(AbilityManager.GoTextSeconds + 0.1);
        Assert.False(offer.GoText.activeSelf);
    }

    [Fact]
    public void Too_few_coins_buys_nothing_takes_nothing_and_leaves_the_offer_counting()
    {
        using var match = Match(10, 0);
        var offer = Offer(match);
        // One coin short, the closest balance that must still be refused.
        GameDataHandler.Instance.playerDataTemplate.playerCoins = Price(match, KidAbilitiesName.Clone) - 1;
        offer.SetCurrentAbility((int)KidAbilitiesName.Clone);

        offer.ConfirmAbility();

        Assert.Equal(Price(match, KidAbilitiesName.Clone) - 1, GameDataHandler.Instance.GetCoins());
        Assert.True(match.Hud.AbilityPanel!.activeSelf);
        Assert.Equal("Not Enough Coins", offer.toast!.messageText!.text);
        Assert.Null(((KidAbilityController)match.Match.KidController!.kidAbilityController!).currentOptionalAbility);
        // A refused purchase must not stop the countdown, so the panel still closes when the full
        // time has run.
        match.Run(offer.TimeToDisableSelection + 0.5);
        Assert.False(match.Hud.AbilityPanel.activeSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_registers_the_ability_and_takes_the_price_once()
    {
        using var match = Match(10, 0);
        var offer = Offer(match);
        var price = Price(match, KidAbilitiesName.ShapeShifter);
        // Exactly the price must be enough, which leaves a balance of 0.
        GameDataHandler.Instance.playerDataTemplate.playerCoins = price;
        offer.SetCurrentAbility((int)KidAbilitiesName.ShapeShifter);

        offer.ConfirmAbility();
        // Confirming again and closing an already closed panel must change neither the balance nor
        // the registered ability.
        offer.ConfirmAbility();
        offer.ClosePanel(true);

        var abilities = (KidAbilityController)match.Match.KidController!.kidAbilityController!;
        Assert.Equal(0, GameDataHandler.Instance.GetCoins());
        Assert.Equal(KidAbilitiesName.ShapeShifter, abilities.currentOptionalAbility!.abilityName);
        Assert.False(match.Hud.AbilityPanel!.activeSelf);
        // The ability is registered at once, but its button appears only after
        // OptionalButtonDelay, so it must still be hidden here.
        Assert.False(match.Hud.optionalabilityExecuteBtn!.IsVisible);
        match.Run(AbilityManager.OptionalButtonDelay + 0.1);
        Assert.True(match.Hud.optionalabilityExecuteBtn.IsVisible);
    }

    [Fact]
    public void The_hunter_buys_from_the_hunters_options()
    {
        using var yard = new HunterYard(sessionsPlayed: 10);
        GameDataHandler.Instance.playerDataTemplate.playerCoins = 1000;
        var offer = yard.Hud.AbilityPanel!.GetComponent<HunterAbilityManager>()!;

        offer.SetCurrentAbility((int)HunterAbilitiesName.Teleport);
        offer.ConfirmAbility();

        // Option numbers are separate for kids and hunters, so the expected charge is looked up in
        // the hunters' container. Checking the ability's name as well shows that the index was
        // resolved there too.
        var price = HunterAbilitiesDataContainer.For(yard.Device).At((int)HunterAbilitiesName.Teleport)!.abilityUIDetails.PriceToBuy;
        Assert.Equal(1000 - price, GameDataHandler.Instance.GetCoins());
        Assert.Equal(HunterAbilitiesName.Teleport, yard.Hunter.hunterAbilityController!.currentOptionalAbility!.abilityName);
    }
}
