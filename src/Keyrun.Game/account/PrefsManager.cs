using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// The current device's stored preferences, one accessor per key, each with its type and default. Only
/// <see cref="SessionsPlayed"/> and <see cref="SetGameEconomy"/> write the store to disk at once.
/// </summary>
public static class PrefsManager
{
    public const string RewardNowText = "REWARD NOW";

    // The first-game time is kept as plain date-and-time text to the second.
    private const string FirstGameFormat = "G";

    private static Preferences Prefs => Device.Current.Preferences;

    public static int UserAuth { get => Prefs.GetInt(PrefsKeys.UserAuth, 0); set => Prefs.SetInt(PrefsKeys.UserAuth, value); }

    public static int SessionsPlayed
    {
        get => StoredCount.AtLeastZero(Prefs.GetInt(PrefsKeys.SessionsPlayed, 0), "stored " + PrefsKeys.SessionsPlayed);
        set
        {
            Prefs.SetInt(PrefsKeys.SessionsPlayed, value);
            Prefs.Save();
        }
    }

    public static int Retry { get => Prefs.GetInt(PrefsKeys.Retry, 0); set => Prefs.SetInt(PrefsKeys.Retry, value); }

    public static int PlayasHunterClicked { get => Prefs.GetInt(PrefsKeys.PlayasHunterClicked, 0); set => Prefs.SetInt(PrefsKeys.PlayasHunterClicked, value); }

    public static int FirstTimePlayHunter { get => Prefs.GetInt(PrefsKeys.FirstTimePlayHunter, 0); set => Prefs.SetInt(PrefsKeys.FirstTimePlayHunter, value); }

    public static int ShowLeaderCustomizeIntro
    {
        get => Prefs.GetInt(PrefsKeys.ShowLeaderCustomizeIntro, 0);
        set => Prefs.SetInt(PrefsKeys.ShowLeaderCustomizeIntro, value);
    }

    public static int DisclaimerPanel { get => Prefs.GetInt(PrefsKeys.Disclaimer, 0); set => Prefs.SetInt(PrefsKeys.Disclaimer, value); }

    public static string RelayRegionCode { get => Prefs.GetString(PrefsKeys.RelayRegionCode, ""); set => Prefs.SetString(PrefsKeys.RelayRegionCode, value); }

    public static string RelayRegionName { get => Prefs.GetString(PrefsKeys.RelayRegionName, ""); set => Prefs.SetString(PrefsKeys.RelayRegionName, value); }

    public static string SelectedHunter
    {
        get => Prefs.GetString(PrefsKeys.SelectedHunter, Constant.DefaultHunter);
        set => Prefs.SetString(PrefsKeys.SelectedHunter, value);
    }

    public static string SelectedKid { get => Prefs.GetString(PrefsKeys.SelectedKid, Constant.DefaultKid); set => Prefs.SetString(PrefsKeys.SelectedKid, value); }

    public static int GetConsentValue() => Prefs.GetInt(PrefsKeys.Consent, 0);

    public static void SetConsentValue(int value) => Prefs.SetInt(PrefsKeys.Consent, value);

    /// <summary>-1: draw a new player number when the unique-name panel opens.</summary>
    public static int PlayerId { get => Prefs.GetInt(PrefsKeys.PlayerId, -1); set => Prefs.SetInt(PrefsKeys.PlayerId, value); }

    public static string GetGameEconomy() => Prefs.GetString(PrefsKeys.GameEconomy, "");

    public static void SetGameEconomy(string json)
    {
        Prefs.SetString(PrefsKeys.GameEconomy, json);
        Prefs.Save();
    }

    public static string GetLastDailyRewardTime() => Prefs.GetString(PrefsKeys.LastRewardTime, RewardNowText);

    public static void SetLastDailyRewardTime(string time) => Prefs.SetString(PrefsKeys.LastRewardTime, time);

    /// <summary>When the first-game-of-the-day bonus was last paid; a day ago when never (or unreadable), so it is due.</summary>
    public static DateTime FirstGame
    {
        get
        {
            var text = Prefs.GetString(PrefsKeys.Firstgame, "");
            return DateTime.TryParseExact(text, FirstGameFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
                ? DateTime.SpecifyKind(time, DateTimeKind.Local)
                : GameClock.Now.AddDays(-1);
        }
        set => Prefs.SetString(PrefsKeys.Firstgame, value.ToString(FirstGameFormat, CultureInfo.InvariantCulture));
    }

    public static int ReviveTutorialPlayed { get => Prefs.GetInt(PrefsKeys.ReviveTutorialPlayed, 0); set => Prefs.SetInt(PrefsKeys.ReviveTutorialPlayed, value); }

    public static int HealSelfTutorial { get => Prefs.GetInt(PrefsKeys.HealSelfTutorial, 0); set => Prefs.SetInt(PrefsKeys.HealSelfTutorial, value); }

    /// <summary>1 while the heal-another-kid tutorial step is still to be shown in this tutorial match.</summary>
    public static int HealOtherKid { get => Prefs.GetInt(PrefsKeys.HealOtherKid, 1); set => Prefs.SetInt(PrefsKeys.HealOtherKid, value); }
}
