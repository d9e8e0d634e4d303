/*
 * Works out a match's pay with MatchReward.Award from a real RewardsManager and an economy whose
 * factors each test picks. A test first sets Constant.IsPlayerHunter, then adds bonuses, then
 * calls Award, which can add further bonuses of its own before it sums experience and coins. That
 * order matters, because the manager drops bonuses of the side not being played.
 */
namespace Keyrun.Game.Tests.Rewards;

/// <summary>What a match pays, worked out from its bonus list.</summary>
public class MatchRewardTests : IDisposable
{
    private readonly GameTestDevice test = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the game device is up before this
    /// object, which is created without naming a device.
    /// </summary>
    private readonly RewardsManager rewards = new Keyrun.Engine.Core.GameObject("Rewards").AddComponent<RewardsManager>();

    /// <summary>
    /// Ten played sessions keep these tests clear of the early matches, which are treated
    /// differently.
    /// </summary>
    public MatchRewardTests() => GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 10;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Fills in what a test leaves out: no eliminated kids, not the first game, and an empty record
    /// of earlier matches. The hunter argument must agree with Constant.IsPlayerHunter, since it
    /// also picks the panel's bonus order.
    /// </summary>
    private MatchReward Award(bool hunter, MatchResult result, GameConstants economy, int eliminated = 0, bool firstGame = false,
        PreviousMatchData? lastThree = null) =>
        MatchReward.Award(rewards, hunter, result, firstGame, lastThree ?? new PreviousMatchData(), eliminated, economy,
            BonusSides.PanelOrder(hunter).ToList());

    /// <summary>
    /// First row: 10 keys x 50 + 120 for the escape = 620, and 620 / 10 + 50 = 112. Second row: 8 x
    /// 50 + 80 = 480, and 480 / 8 + 50 = 110.
    /// </summary>
    [Theory]
    [InlineData(10, 120, 620, 112)] // 62 + 50
    [InlineData(8, 80, 480, 110)] // 60 + 50
    public void A_kid_who_escapes_gets_coins_from_experience_and_the_winners_coins(int keys, int escapeXp, int xp, int coins)
    {
        var economy = new GameConstants { RewardIfXPGreaterthan500 = 10, RewardIfXPLessthan500 = 8, CoinsForWinning = 50, XPKeyMint = 50,
            XPKidEscapeFromGate = escapeXp };
        Constant.IsPlayerHunter = false;
        rewards.AddBonusReward(BonusType.KeyMint, keys);

        var reward = Award(hunter: false, MatchResult.WIN, economy);

        Assert.Equal(xp, reward.awardedXP);
        Assert.Equal(coins, reward.awardedCoins);
        // The test added keys alone, so the escape bonus and its line come from Award itself on a
        // win.
        Assert.Contains(reward.lines, l => l.Bonus.bonusType == (int)BonusType.EscapeFromGround && l.Count == MatchReward.EscapedMark);
    }

    [Fact]
    public void A_kid_who_loses_gets_half_the_fee_whatever_the_experience()
    {
        Constant.IsPlayerHunter = false;
        rewards.AddBonusReward(BonusType.KeyMint, 20);

        var reward = Award(hunter: false, MatchResult.LOSE, new GameConstants { coinsFeeToPlayMatch = 25 });

        // Whole-number division: half of the fee of 25 is 12.
        Assert.Equal(12, reward.awardedCoins);
        Assert.Equal(0, reward.coinsFromXP);
        // The escape line is listed after a loss too, with the caught mark in place of the count.
        Assert.Contains(reward.lines, l => l.Bonus.bonusType == (int)BonusType.EscapeFromGround && l.Count == MatchReward.CaughtMark);
    }

    /// <summary>
    /// Two kids at 40 pay 80 either way. On a win the two cagings add 2 x 200 = 400 experience,
    /// which at the lower band's divisor of 10 gives 40 more.
    /// </summary>
    [Theory]
    [InlineData(MatchResult.LOSE, 2, 80)]
    [InlineData(MatchResult.WIN, 2, 80 + 400 / 10)]
    public void A_hunter_is_paid_for_each_kid_eliminated_and_for_experience_only_on_a_win(MatchResult result, int eliminated, int coins)
    {
        Constant.IsPlayerHunter = true;
        var economy = new GameConstants { CoinsForEachEliminatedKid = 40, XPKidCaged = 200, RewardIfXPLessthan500 = 10 };
        rewards.AddBonusReward(BonusType.KidsCaged, 2);

        Assert.Equal(coins, Award(hunter: true, result, economy, eliminated).awardedCoins);
    }

    [Fact]
    public void The_first_game_of_the_day_and_three_strong_matches_add_their_bonuses()
    {
        Constant.IsPlayerHunter = true;
        var economy = new GameConstants { ExtraXpRewardLimit = 700 };
        // The first match sits exactly on the limit of 700, so reaching the limit is enough.
        var strong = new PreviousMatchData { XPMatch1 = 700, XPMatch2 = 900, XPMatch3 = 701 };

        var reward = Award(hunter: true, MatchResult.LOSE, economy, firstGame: true, lastThree: strong);

        Assert.Equal(economy.XPForFirstGameOfDay + economy.ExtraXpOnPreviousMatches, reward.awardedXP);
    }

    [Fact]
    public void One_weak_match_of_the_last_three_gives_no_extra_bonus()
    {
        Constant.IsPlayerHunter = true;
        // 699 is one short of the limit, and the stronger matches around it do not make up for
        // that.
        var reward = Award(hunter: true, MatchResult.LOSE, new GameConstants { ExtraXpRewardLimit = 700 },
            lastThree: new PreviousMatchData { XPMatch1 = 700, XPMatch2 = 699, XPMatch3 = 900 });
        Assert.False(rewards.Has(BonusType.ExtraBonus));
        Assert.Equal(0, reward.awardedXP);
    }

    [Fact]
    public void A_kids_skill_checks_hit_become_their_bonus()
    {
        Constant.IsPlayerHunter = false;
        rewards.CountSkillCheck(true);
        rewards.CountSkillCheck(true);
        rewards.CountSkillCheck(false);
        var economy = new GameConstants();

        var reward = Award(hunter: false, MatchResult.NONE, economy);

        // The value is the number of checks hit, 2 out of 3, and not a share; the miss neither
        // adds nor subtracts.
        Assert.Equal(2f, rewards.GetBonusValue(BonusType.SkillCheckAccuracy));
        Assert.Equal(economy.XPSkillCheck * 2, reward.awardedXP);
    }
}
