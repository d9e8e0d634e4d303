namespace Keyrun.Game;

/// <summary>How the local player paid to enter the match.</summary>
public enum MatchFeeType
{
    NONE = 0,
    COINS = 1,
    REWARDED_AD = 2,
}
