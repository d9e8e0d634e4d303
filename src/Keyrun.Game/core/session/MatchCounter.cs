namespace Keyrun.Game;

/// <summary>The events a match counts, for everyone who plays it.</summary>
public enum MatchCounter
{
    KeysMinted = 0,
    GatesOpened = 1,

    /// <summary>Hunter hits that landed on a kid.</summary>
    Hits = 2,

    /// <summary>Kids put into a death cage.</summary>
    Cagings = 3,

    /// <summary>Caged kids freed by another kid.</summary>
    Revives = 4,

    /// <summary>Skill checks played at the key-minting machines.</summary>
    SkillChecks = 5,

    /// <summary>Abilities started, by anyone.</summary>
    AbilityUses = 6,
}
