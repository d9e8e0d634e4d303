namespace Keyrun.Game;

/// <summary>
/// What one match pays the local player: the bonuses of the end (first game of the day, three good
/// matches in a row, the skill checks, the kid's escape), the experience of each bonus the reward panel
/// has a line for, and the coins. Worked out once from the match's bonus list; paying is the panel's.
/// </summary>
public sealed class MatchReward
{
    public const string EscapedMark = "Yes";
    public const string CaughtMark = "No";

    /// <summary>The bonuses that earn, in the panel's line order, with the count text each line shows.</summary>
    public readonly List<(RewardsManager.Bonus Bonus, string Count)> lines = new();

    public int awardedXP;
    public int coinsFromXP;
    public int awardedCoins;
    public bool isEscaped;

    /// <summary>
    /// Adds the end-of-match bonuses to <paramref name="rewards"/>, then works out experience and coins.
    /// <paramref name="firstGameOfDay"/> says the first-game rule holds; a kid's match result decides its
    /// escape bonus and its coins; the hunter is paid for every kid eliminated, win or loss.
    /// </summary>
    public static MatchReward Award(RewardsManager rewards, bool hunter, MatchResult result, bool firstGameOfDay,
        PreviousMatchData lastThree, int kidsEliminated, GameConstants economy, IReadOnlyList<BonusType> panelLines)
    {
        if (firstGameOfDay) rewards.AddBonusReward(BonusType.FirstGame, 1);
        if (lastThree.XPMatch1 >= economy.ExtraXpRewardLimit && lastThree.XPMatch2 >= economy.ExtraXpRewardLimit
            && lastThree.XPMatch3 >= economy.ExtraXpRewardLimit)
            rewards.AddBonusReward(BonusType.ExtraBonus, 1);
        var reward = new MatchReward();
        string? escapeMark = null;
        if (!hunter)
        {
            if (rewards.skillCheckSuccessCount > 0) rewards.AddBonusReward(BonusType.SkillCheckAccuracy, rewards.skillCheckSuccessCount);
            if (result == MatchResult.LOSE)
            {
                rewards.AddBonusReward(BonusType.EscapeFromGround, 0);
                escapeMark = CaughtMark;
            }
            else if (result == MatchResult.WIN)
            {
                rewards.AddBonusReward(BonusType.EscapeFromGround, 1);
                reward.isEscaped = true;
                escapeMark = EscapedMark;
            }
        }
        foreach (var bonus in rewards.bonuses) bonus.XP = BonusXp.Of((BonusType)bonus.bonusType, bonus.value, economy);
        foreach (var line in panelLines)
            foreach (var bonus in rewards.bonuses.Where(b => b.bonusType == (int)line))
            {
                var count = line == BonusType.EscapeFromGround && escapeMark is not null ? escapeMark : bonus.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                reward.lines.Add((bonus, count));
                reward.awardedXP += bonus.XP;
            }
        reward.PayCoins(hunter, result, kidsEliminated, economy);
        return reward;
    }

    private void PayCoins(bool hunter, MatchResult result, int kidsEliminated, GameConstants economy)
    {
        if (hunter)
        {
            if (result == MatchResult.WIN) awardedCoins = coinsFromXP = BonusXp.CoinsFrom(awardedXP, economy);
            awardedCoins += economy.CoinsForEachEliminatedKid * kidsEliminated;
            return;
        }
        if (isEscaped)
        {
            coinsFromXP = BonusXp.CoinsFrom(awardedXP, economy);
            awardedCoins = coinsFromXP + economy.CoinsForWinning;
        }
        else
        {
            awardedCoins = economy.coinsFeeToPlayMatch / 2;
        }
    }
}
