/*
 * Adds bonuses to the RewardsManager of a running match, from the hunter's yard and from a kid's
 * match, and reads back the stored value and the pop-up on the HUD. Storing and showing are
 * checked apart, because a bonus can count without being shown.
 */
using Keyrun.Game.Tests.Hunter;
using Keyrun.Game.Tests.Kid;

namespace Keyrun.Game.Tests.Rewards;

/// <summary>Bonuses during a match: the side's kinds only, and the pop-up from the fifth match on.</summary>
public class BonusMessageTests
{
    [Fact]
    public void A_kid_bonus_counted_while_playing_the_hunter_is_dropped_and_a_hunter_bonus_pops_up_its_factor()
    {
        using var yard = new HunterYard(sessionsPlayed: 10);
        var rewards = yard.Match.bonusRewards!;

        rewards.AddBonusReward(BonusType.StunCount, 1);
        rewards.AddBonusReward(BonusType.KidsGrab, 1);
        rewards.AddBonusReward(BonusType.KidsGrab, 1);

        Assert.False(rewards.Has(BonusType.StunCount));
        Assert.Equal(2f, rewards.GetBonusValue(BonusType.KidsGrab));
        // Two grabs were counted, yet the text shows the factor of a single one: the pop-up tells
        // what the latest grab earned, not the total.
        Assert.Equal("XP Reward +" + GameDataHandler.Instance.gameConstants.XPKidGrabed, yard.Hud.xpMessage!.messageText!.text);
    }

    [Theory]
    [InlineData(3, false)] // counted up to four by the match itself
    [InlineData(4, true)]
    public void The_pop_up_waits_for_the_fifth_match(int playedBefore, bool shown)
    {
        using var match = new KidMatch(sessionsPlayed: playedBefore);
        match.Rewards.AddBonusReward(BonusType.KeyMint, 1);

        Assert.Equal(shown, match.Hud.xpMessage!.messageBG!.activeSelf);
        // The bonus counts in both rows; before the fifth match just the pop-up is held back.
        Assert.Equal(1f, match.Rewards.GetBonusValue(BonusType.KeyMint));
    }
}
