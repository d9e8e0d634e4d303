namespace Keyrun.Game;

/// <summary>What earns experience in a match: below 100 general, 101 to 109 kid events, 201 to 204 hunter events.</summary>
public enum BonusType
{
    FirstGame = 1,
    ExtraBonus = 2,
    StunCount = 101,
    SelfHeal = 102,
    HelpedOthersCount = 103,
    SkillCheckAccuracy = 104,
    KeyMint = 105,
    EscapeFromHunter = 106,
    EscapeFromGround = 107,
    KeyApply = 108,
    SurvivalTime = 109,
    HitsCount = 201,
    KidsGrab = 202,
    KidsCaged = 203,
    KidEliminated = 204,
}
