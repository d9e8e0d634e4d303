/*
 * Checks the two calculations of BonusXp without a match or device: Of turns a bonus kind and its
 * value into experience, and CoinsFrom turns experience into coins.
 */
namespace Keyrun.Game.Tests.Rewards;

/// <summary>The experience of each bonus kind against the game economy's factors, and the coins a match pays.</summary>
public class BonusXpTests
{
    /// <summary>
    /// The same object supplies the expected values and the factors passed to BonusXp.Of, so the
    /// table tests the formulas and keeps passing when a default factor changes.
    /// </summary>
    private static readonly GameConstants Economy = new();

    /// <summary>
    /// Kinds with a threshold have a row on either side of it: 3 and 4 keys applied, 9 and 10 hits,
    /// 2 and 3 kids caged or eliminated. Reaching it adds a fixed extra on top of the count times
    /// the factor. SurvivalTime differs: from 5 on, one flat amount replaces the other.
    /// </summary>
    public static TheoryData<BonusType, float, int> Table => new()
    {
        { BonusType.FirstGame, 1, Economy.XPForFirstGameOfDay },
        { BonusType.ExtraBonus, 1, Economy.ExtraXpOnPreviousMatches },
        { BonusType.StunCount, 3, Economy.XPStun * 3 },
        { BonusType.SelfHeal, 2, Economy.XPSelfHeal * 2 },
        { BonusType.HelpedOthersCount, 2.9f, Economy.XPHelpOthers * 2 }, // the count is the value truncated
        { BonusType.SkillCheckAccuracy, 7, Economy.XPSkillCheck * 7 },
        { BonusType.KeyMint, 4, Economy.XPKeyMint * 4 },
        { BonusType.EscapeFromHunter, 1, Economy.XPKidEscapeFromHunter },
        { BonusType.EscapeFromGround, 1, Economy.XPKidEscapeFromGate },
        { BonusType.EscapeFromGround, 0, 0 },
        { BonusType.KeyApply, 3, Economy.XPKeyApplied * 3 },
        { BonusType.KeyApply, 4, Economy.XPKeyApplied * 4 + Economy.XPKeyAppliedAdditionalBonus },
        { BonusType.SurvivalTime, 4, Economy.XPSurviveLessThan5Mins },
        { BonusType.SurvivalTime, 5, Economy.XPSurviveMoreThan5Mins },
        { BonusType.HitsCount, 9, Economy.XPKidHit * 9 },
        { BonusType.HitsCount, 10, Economy.XPKidHit * 10 + Economy.XPKidHitAdditionalBonus },
        { BonusType.KidsGrab, 2, Economy.XPKidGrabed * 2 },
        { BonusType.KidsCaged, 2, Economy.XPKidCaged * 2 },
        { BonusType.KidsCaged, 3, Economy.XPKidCaged * 3 + Economy.XPKidCagedAdditionalBonus },
        { BonusType.KidEliminated, 2, Economy.XPKidEliminated * 2 },
        { BonusType.KidEliminated, 3, Economy.XPKidEliminated * 3 + Economy.XPKidEliminatedAdditionalBonus },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_bonus_pays_by_its_factor(BonusType type, float value, int xp) => Assert.Equal(xp, BonusXp.Of(type, value, Economy));

    /// <summary>
    /// 620 / 10 gives 62 and 480 / 8 gives 60. Exactly 500 belongs to the upper band, as 500 / 10
    /// gives 50. The last two rows put a 0 in the divisor that applies, which must pay nothing
    /// instead of failing on the division.
    /// </summary>
    [Theory]
    [InlineData(620, 10, 8, 62)]
    [InlineData(480, 10, 8, 60)]
    [InlineData(500, 10, 8, 50)]
    [InlineData(480, 10, 0, 0)]
    [InlineData(620, 0, 8, 0)]
    public void Coins_from_experience_divide_by_the_band_and_a_divisor_of_0_pays_none(int xp, int over500, int under500, int coins)
    {
        var economy = new GameConstants { RewardIfXPGreaterthan500 = over500, RewardIfXPLessthan500 = under500 };
        Assert.Equal(coins, BonusXp.CoinsFrom(xp, economy));
    }
}
