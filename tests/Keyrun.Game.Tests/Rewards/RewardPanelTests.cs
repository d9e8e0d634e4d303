/*
 * Runs lost and tutorial matches up to the end-of-session panel and compares the player's coins
 * and experience before and after. The payment is made when the panel shows, SessionEndPanelDelay
 * after the match is left, while the counting on screen follows later and must not change the
 * balance. LostKidMatch prepares the usual case, and a test takes its first Balance before running
 * past that delay.
 */
using Keyrun.Game.Tests.Match;

namespace Keyrun.Game.Tests.Rewards;

/// <summary>The reward panel pays the match once into the player's data, counts up, and hands over to the end-of-match view.</summary>
public class RewardPanelTests
{
    /// <summary>
    /// Returned as a tuple, so one Assert.Equal compares coins and experience together.
    /// </summary>
    private static (int Coins, int Xp) Balance() => (GameDataHandler.Instance.GetCoins(), GameDataHandler.Instance.GetPlayerXP());

    /// <summary>
    /// A kid's match with two keys minted, left early and so lost. The document store and the
    /// signed-in user are set up before leaving, so that the uploads of the payment can be
    /// inspected. The caller disposes the match and has to run it on before the panel appears.
    /// </summary>
    private static MatchFixture LostKidMatch()
    {
        var match = new MatchFixture(hunter: false).Begin();
        match.Test.AddDocstore();
        match.Test.Cloud.SignedInUserId = "u1";
        match.Match.bonusRewards!.AddBonusReward(BonusType.KeyMint, 2);
        match.Match.LeaveMatch();
        return match;
    }

    [Fact]
    public void The_panel_pays_once_however_often_it_shows()
    {
        using var match = LostKidMatch();
        var before = Balance();
        var economy = GameDataHandler.Instance.gameConstants;

        match.Run(HUD.SessionEndPanelDelay + 0.1);
        var panel = match.Hud.rewardsHandler!;
        Assert.True(panel.activeSelf);
        // A lost match pays half the fee in whole coins, and the experience of the two keys.
        var paid = (economy.coinsFeeToPlayMatch / 2, economy.XPKeyMint * 2);
        Assert.Equal((before.Coins + paid.Item1, before.Xp + paid.Item2), Balance());

        // Shows the panel again in two ways, by reactivating it and by asking the HUD, and then
        // runs long enough for a late second payment to come out.
        panel.SetActive(false);
        panel.SetActive(true);
        match.Hud.ShowSessionEndPanel();
        match.Run(20);

        Assert.Equal((before.Coins + paid.Item1, before.Xp + paid.Item2), Balance());
        Assert.Equal(paid.Item2, GameDataHandler.Instance.GetPreviousMatchXP().XPMatch1);
        var coinUploads = match.Test.Cloud.SentUpdates.Where(u => u.Field == nameof(CloudData.Coins)).Select(u => u.Value).ToList();
        Assert.Equal(before.Coins + paid.Item1, coinUploads[^1]);
        // Checking the last upload alone would miss a double payment that was put right
        // afterwards, so no upload may exceed the final balance.
        Assert.DoesNotContain(coinUploads, v => (int)v! > before.Coins + paid.Item1);
    }

    [Fact]
    public void Leaving_for_the_menu_during_the_counting_keeps_what_was_paid_and_pays_nothing_more()
    {
        using var match = LostKidMatch();
        var before = Balance();
        match.Run(HUD.SessionEndPanelDelay + 0.1);
        // Taken 0.1 s after the panel is due, with the counting still under way, so the payment
        // cannot depend on the counting being finished.
        var paid = Balance();

        match.Hud.rewardsHandler!.GetComponent<MatchRewardHandler>()!.NextButton_Clicked();
        match.Hud.GotoMainMenu();
        match.Run(5);

        // Without this the test would also pass if nothing had been paid at all.
        Assert.NotEqual(before, paid);
        Assert.Equal(paid, Balance());
    }

    [Fact]
    public void The_lines_count_up_and_the_next_view_counts_the_coins()
    {
        using var match = LostKidMatch();
        match.Run(HUD.SessionEndPanelDelay + 0.1);
        var handler = match.Hud.rewardsHandler!.GetComponent<MatchRewardHandler>()!;
        // Rows are looked up by the name of their BonusType, so renaming an enum member or a row's
        // object breaks the lookup.
        var keys = handler.xpList!.transform.Find(nameof(BonusType.KeyMint))!.GetComponent<XPEntry>()!;

        Assert.True(keys.gameObject.activeSelf);
        Assert.Equal("2", keys.countText!.text);
        Assert.False(handler.xpList.transform.Find(nameof(BonusType.StunCount))!.gameObject.activeSelf);
        // Gives the counting time to reach its final figures before the texts are read.
        match.Run(3);
        Assert.Equal("+" + handler.awardedXP, handler.xpEarnedText!.text);
        Assert.Equal("+" + GameDataHandler.Instance.gameConstants.XPKeyMint * 2, keys.xpText!.text);

        // Nobody presses the next button here; the panel has to move on by itself.
        match.Run(MatchRewardHandler.NextAfterSeconds);
        Assert.False(handler.xpPanel!.activeSelf);
        Assert.True(match.Hud.sessionEnd!.activeSelf);
        Assert.Equal($"+{handler.awardedCoins} coins", handler.coinCounterText!.text);
    }

    [Fact]
    public void Tutorial_matches_pay_nothing_and_go_straight_to_the_end_view()
    {
        // Two sessions played puts this match among the tutorial ones, so the reward panel is
        // skipped and the balance stays untouched.
        using var match = new MatchFixture(hunter: false, sessionsPlayed: 2).Begin();
        var before = Balance();
        match.Match.LeaveMatch();
        match.Run(HUD.SessionEndPanelDelay + 0.1);

        Assert.Equal(before, Balance());
        Assert.True(match.Hud.sessionEnd!.activeSelf);
    }
}
