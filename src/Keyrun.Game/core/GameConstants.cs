using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// The game-economy record: prices, rewards and experience values. Written to JSON with the field names
/// as keys, in the order below; the remote configuration overwrites it in place. A fresh record holds the
/// built-in values.
/// </summary>
public sealed class GameConstants
{
    // Coins in and out of a match.
    public int coinsFeeToPlayMatch = 80;
    public int freeCoinsAtStart = 400;
    public int freeCoinsForAbilities = 1000;
    public int CoinsForLosing = 40;
    public int CoinsForWinning = 160;
    public int CoinsForEachEliminatedKid = 40;
    public int CoinsOnDailyReward = 50;
    public int CoinsOnRewardedVideo = 100;

    // General experience, and the divisors that turn a winner's experience into coins.
    public int XPForFirstGameOfDay = 200;
    public int RewardIfXPGreaterthan500 = 5;
    public int RewardIfXPLessthan500 = 10;
    public int ExtraXpOnPreviousMatches = 300;
    public int ExtraXpRewardLimit = 700;

    // Hunter experience.
    public int XPKidHit = 20;
    public int XPKidHitAdditionalBonus = 150;
    public int XPKidGrabed = 20;
    public int XPKidCaged = 50;
    public int XPKidCagedAdditionalBonus = 100;
    public int XPKidEliminated = 50;
    public int XPKidEliminatedAdditionalBonus = 100;

    // Kid experience.
    public int XPStun = 50;
    public int XPSurviveLessThan5Mins = 50;
    public int XPSurviveMoreThan5Mins = 100;
    public int XPSelfHeal = 50;
    public int XPHelpOthers = 100;
    public int XPSkillCheck = 20;
    public int XPKeyMint = 50;
    public int XPKeyApplied = 30;
    public int XPKeyAppliedAdditionalBonus = 150;
    public int XPKidEscapeFromHunter = 50;
    public int XPKidEscapeFromGate = 300;

    // Skin prices.
    public int PriceForBasicKidSkinInCoins = 600;
    public int PriceForPremiumKidSkinInGems = 205;
    public int PriceForPremiumHunterSkinInGems = 280;

    /// <summary>The whole record as one JSON object.</summary>
    public string ToJson() => JsonRecord.ToJson(this);

    /// <summary>
    /// Takes the value of every key that names a field; missing keys leave their field, unknown keys are
    /// ignored. Malformed text, or a value that is not a whole number, changes nothing and returns false.
    /// Every value is an amount, so a negative one is taken as 0, with a warning.
    /// </summary>
    public bool Overwrite(string? json)
    {
        if (!JsonRecord.Overwrite(json, this)) return false;
        foreach (var field in JsonRecord.Fields(typeof(GameConstants)))
            if (field.GetValue(this) is int amount and < 0)
                field.SetValue(this, StoredCount.AtLeastZero(amount, "game economy " + field.Name));
        return true;
    }
}
