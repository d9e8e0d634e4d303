namespace Keyrun.Game;

/// <summary>
/// How a bonus turns into experience, by the game economy's factors: most pay their factor per count
/// (the value truncated), some add a bonus from a count up, and a few pay a flat amount.
/// </summary>
public static class BonusXp
{
    public const int HitsForBonus = 10;
    public const int CagingsForBonus = 3;
    public const int EliminationsForBonus = 3;
    public const int KeysAppliedForBonus = 4;
    public const int MinutesForLongSurvival = 5;

    /// <summary>The experience of a bonus of that kind and value at the end of the match.</summary>
    public static int Of(BonusType type, float value, GameConstants economy)
    {
        var count = (int)value;
        return type switch
        {
            BonusType.FirstGame => economy.XPForFirstGameOfDay,
            BonusType.ExtraBonus => economy.ExtraXpOnPreviousMatches,
            BonusType.StunCount => economy.XPStun * count,
            BonusType.SelfHeal => economy.XPSelfHeal * count,
            BonusType.HelpedOthersCount => economy.XPHelpOthers * count,
            BonusType.SkillCheckAccuracy => economy.XPSkillCheck * count,
            BonusType.KeyMint => economy.XPKeyMint * count,
            BonusType.EscapeFromHunter => economy.XPKidEscapeFromHunter * count,
            BonusType.EscapeFromGround => value > 0f ? economy.XPKidEscapeFromGate : 0,
            BonusType.KeyApply => economy.XPKeyApplied * count + (count >= KeysAppliedForBonus ? economy.XPKeyAppliedAdditionalBonus : 0),
            BonusType.SurvivalTime => count >= MinutesForLongSurvival ? economy.XPSurviveMoreThan5Mins : economy.XPSurviveLessThan5Mins,
            BonusType.HitsCount => economy.XPKidHit * count + (count >= HitsForBonus ? economy.XPKidHitAdditionalBonus : 0),
            BonusType.KidsGrab => economy.XPKidGrabed * count,
            BonusType.KidsCaged => economy.XPKidCaged * count + (count >= CagingsForBonus ? economy.XPKidCagedAdditionalBonus : 0),
            BonusType.KidEliminated => economy.XPKidEliminated * count + (count >= EliminationsForBonus ? economy.XPKidEliminatedAdditionalBonus : 0),
            _ => 0,
        };
    }

    /// <summary>The single factor the in-match message shows for a kind; null for kinds that show none.</summary>
    public static int? MessageFactor(BonusType type, GameConstants economy) => type switch
    {
        BonusType.StunCount => economy.XPStun,
        BonusType.SelfHeal => economy.XPSelfHeal,
        BonusType.HelpedOthersCount => economy.XPHelpOthers,
        BonusType.SkillCheckAccuracy => economy.XPSkillCheck,
        BonusType.KeyMint => economy.XPKeyMint,
        BonusType.EscapeFromHunter => economy.XPKidEscapeFromHunter,
        BonusType.KeyApply => economy.XPKeyApplied,
        BonusType.HitsCount => economy.XPKidHit,
        BonusType.KidsGrab => economy.XPKidGrabed,
        BonusType.KidsCaged => economy.XPKidCaged,
        BonusType.KidEliminated => economy.XPKidEliminated,
        _ => null,
    };

    /// <summary>
    /// A winner's coins from experience: the experience divided by the economy's divisor for its band
    /// (below 500, or 500 and more). A divisor of 0 (a bad remote value) pays no coins from experience.
    /// </summary>
    public static int CoinsFrom(int xp, GameConstants economy)
    {
        var divisor = xp < 500 ? economy.RewardIfXPLessthan500 : economy.RewardIfXPGreaterthan500;
        return divisor <= 0 ? 0 : xp / divisor;
    }
}
