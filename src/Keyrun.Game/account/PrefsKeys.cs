/*
 * Gathers the names under which values are stored on the device, so that readers and writers share
 * one spelling. A constant can be renamed freely, but changing its text makes values already
 * stored under the old text unreachable, and two equal texts would overwrite each other.
 */
namespace Keyrun.Game;

/// <summary>Every key of the device's stored preferences.</summary>
public static class PrefsKeys
{
    public const string UserAuth = "UserAuth";
    public const string SessionsPlayed = "SessionsPlayed";
    public const string Retry = "Retry";
    public const string PlayasHunterClicked = "PlayasHunterClicked";
    public const string FirstTimePlayHunter = "FirstTimePlayHunter";
    public const string ShowLeaderCustomizeIntro = "ShowLeaderCustomizeIntro";
    public const string Disclaimer = "Disclaimer";
    public const string RelayRegionCode = "RelayRegionCode";
    public const string RelayRegionName = "RelayRegionName";
    public const string SelectedHunter = "SelectedHunter";
    public const string SelectedKid = "SelectedKid";
    public const string Consent = "Consent";
    public const string PlayerId = "PlayerId";
    public const string GameEconomy = "GameEconomy";
    public const string LastRewardTime = "LastRewardTime";
    public const string Firstgame = "Firstgame";
    public const string ReviveTutorialPlayed = "ReviveTutorialPlayed";
    public const string HealSelfTutorial = "HealSelfTutorial";
    public const string HealOtherKid = "HealOtherKid";
    /// <summary>
    /// Holds the player's whole record as one JSON text, which GameDataHandler copies aside under
    /// this key when it does not read whole.
    /// </summary>
    public const string PlayerDataString = "PlayerDataString";
}
