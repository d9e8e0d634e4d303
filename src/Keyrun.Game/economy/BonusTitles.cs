/*
 * Turns a bonus kind into fixed English wording through a single switch that holds no state, so
 * the result depends on the argument alone.
 */
namespace Keyrun.Game;

/// <summary>The reward panel's title of each bonus kind.</summary>
public static class BonusTitles
{
    /// <summary>
    /// A kind without an arm gets its enum member name, or its number as digits when no member has
    /// that value, so a newly added kind yields a raw name rather than an exception until it has an
    /// arm here.
    /// </summary>
    public static string Of(BonusType type) => type switch
    {
        BonusType.FirstGame => "First match of the day",
        BonusType.ExtraBonus => "Three strong matches",
        BonusType.StunCount => "Hunter stunned",
        BonusType.SelfHeal => "Healed yourself",
        BonusType.HelpedOthersCount => "Helped other kids",
        BonusType.SkillCheckAccuracy => "Skill checks hit",
        BonusType.KeyMint => "Keys minted",
        BonusType.EscapeFromHunter => "Broke free",
        BonusType.EscapeFromGround => "Escaped",
        BonusType.KeyApply => "Keys in locks",
        BonusType.SurvivalTime => "Minutes survived",
        BonusType.HitsCount => "Hits",
        BonusType.KidsGrab => "Kids grabbed",
        BonusType.KidsCaged => "Kids caged",
        BonusType.KidEliminated => "Kids eliminated",
        _ => type.ToString(),
    };
}
