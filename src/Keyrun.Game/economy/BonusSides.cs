namespace Keyrun.Game;

/// <summary>Which bonus kinds each side keeps during a match, and which of them pop up a message when counted.</summary>
public static class BonusSides
{
    private static readonly BonusType[] KidSilent = [BonusType.FirstGame, BonusType.ExtraBonus, BonusType.SurvivalTime, BonusType.EscapeFromGround];
    private static readonly BonusType[] KidShown =
    [
        BonusType.StunCount, BonusType.SelfHeal, BonusType.HelpedOthersCount, BonusType.SkillCheckAccuracy, BonusType.KeyMint,
        BonusType.EscapeFromHunter, BonusType.KeyApply,
    ];

    private static readonly BonusType[] HunterSilent = [BonusType.FirstGame, BonusType.ExtraBonus];
    private static readonly BonusType[] HunterShown = [BonusType.HitsCount, BonusType.KidsGrab, BonusType.KidsCaged, BonusType.KidEliminated];

    /// <summary>Whether a kind belongs to the side at all (other kinds are dropped as soon as they come).</summary>
    public static bool Keeps(bool hunter, BonusType type) => Silent(hunter).Contains(type) || Shown(hunter).Contains(type);

    public static bool ShowsMessage(bool hunter, BonusType type) => Shown(hunter).Contains(type);

    /// <summary>Every kind of the side, in the order the reward panel lists them.</summary>
    public static IEnumerable<BonusType> PanelOrder(bool hunter) => hunter
        ? [.. HunterShown, .. HunterSilent]
        : [BonusType.EscapeFromGround, BonusType.SurvivalTime, .. KidShown, .. KidSilent.Except([BonusType.EscapeFromGround, BonusType.SurvivalTime])];

    private static BonusType[] Silent(bool hunter) => hunter ? HunterSilent : KidSilent;

    private static BonusType[] Shown(bool hunter) => hunter ? HunterShown : KidShown;
}
