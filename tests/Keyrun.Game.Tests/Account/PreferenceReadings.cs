/*
 * Holds both sides of a comparison used by the preference tests: a dictionary read through the
 * live accessors, and one with the values a fresh store should answer. Both use the same keys, so
 * a test can compare them whole, and a missing key fails it just as a wrong value does.
 * WriteNonDefaults moves the store away from the fresh state, so that a later wipe has something
 * to undo. The accessors are static, so the tests build their game device before calling in here.
 */
namespace Keyrun.Game.Tests.Account;

/// <summary>Every preference key read through its accessor, and what a fresh store answers.</summary>
internal static class PreferenceReadings
{
    /// <summary>
    /// Each call reads the accessors again into a new dictionary, so later writes don't show in an
    /// earlier result.
    /// </summary>
    public static Dictionary<string, object> ReadAll() => new()
    {
        ["UserAuth"] = PrefsManager.UserAuth,
        ["SessionsPlayed"] = PrefsManager.SessionsPlayed,
        ["Retry"] = PrefsManager.Retry,
        ["PlayasHunterClicked"] = PrefsManager.PlayasHunterClicked,
        ["FirstTimePlayHunter"] = PrefsManager.FirstTimePlayHunter,
        ["ShowLeaderCustomizeIntro"] = PrefsManager.ShowLeaderCustomizeIntro,
        ["Disclaimer"] = PrefsManager.DisclaimerPanel,
        ["RelayRegionCode"] = PrefsManager.RelayRegionCode,
        ["RelayRegionName"] = PrefsManager.RelayRegionName,
        ["SelectedHunter"] = PrefsManager.SelectedHunter,
        ["SelectedKid"] = PrefsManager.SelectedKid,
        ["Consent"] = PrefsManager.GetConsentValue(),
        ["PlayerId"] = PrefsManager.PlayerId,
        ["GameEconomy"] = PrefsManager.GetGameEconomy(),
        ["LastRewardTime"] = PrefsManager.GetLastDailyRewardTime(),
        ["Firstgame"] = PrefsManager.FirstGame,
        ["ReviveTutorialPlayed"] = PrefsManager.ReviveTutorialPlayed,
        ["HealSelfTutorial"] = PrefsManager.HealSelfTutorial,
        ["HealOtherKid"] = PrefsManager.HealOtherKid,
        ["PlayerDataString"] = PrefsData.PrefsDataString,
    };

    /// <summary>
    /// The caller passes the time the store under test takes as now, because Firstgame has no fixed
    /// default: a fresh store puts the first game one day earlier. The dictionary is new on each
    /// call, so a test may change an entry for a state that is not quite fresh.
    /// </summary>
    public static Dictionary<string, object> FreshStore(DateTime now) => new()
    {
        ["UserAuth"] = 0,
        ["SessionsPlayed"] = 0,
        ["Retry"] = 0,
        ["PlayasHunterClicked"] = 0,
        ["FirstTimePlayHunter"] = 0,
        ["ShowLeaderCustomizeIntro"] = 0,
        ["Disclaimer"] = 0,
        ["RelayRegionCode"] = "",
        ["RelayRegionName"] = "",
        ["SelectedHunter"] = "Vorla_Vorla",
        ["SelectedKid"] = "Pemmo_Pemmo",
        ["Consent"] = 0,
        ["PlayerId"] = -1,
        ["GameEconomy"] = "",
        ["LastRewardTime"] = "REWARD NOW",
        ["Firstgame"] = now.AddDays(-1),
        ["ReviveTutorialPlayed"] = 0,
        ["HealSelfTutorial"] = 0,
        ["HealOtherKid"] = 1,
        ["PlayerDataString"] = "",
    };

    /// <summary>Writes a value other than the default under every key.</summary>
    public static void WriteNonDefaults()
    {
        PrefsManager.UserAuth = 2;
        // 17 is neither the fresh 0 nor the 4 that a sign-out leaves, so a count that survived a
        // wipe would show.
        PrefsManager.SessionsPlayed = 17;
        PrefsManager.Retry = 1;
        PrefsManager.PlayasHunterClicked = 1;
        PrefsManager.FirstTimePlayHunter = 1;
        PrefsManager.ShowLeaderCustomizeIntro = 1;
        PrefsManager.DisclaimerPanel = 1;
        PrefsManager.RelayRegionCode = "eu";
        PrefsManager.RelayRegionName = "Europe";
        PrefsManager.SelectedHunter = "Vorla_Vorla (Alt 2)";
        PrefsManager.SelectedKid = "Quen_Quen (Alt 1)";
        PrefsManager.SetConsentValue(1);
        PrefsManager.PlayerId = 42;
        PrefsManager.SetGameEconomy("""{"coinsFeeToPlayMatch":40}""");
        PrefsManager.SetLastDailyRewardTime("Sat, 14 Mar 2026 15:09:26 GMT");
        // Whole seconds, because a stored first-game time reads back without its milliseconds.
        PrefsManager.FirstGame = new DateTime(2026, 1, 1, 8, 0, 0);
        PrefsManager.ReviveTutorialPlayed = 1;
        PrefsManager.HealSelfTutorial = 1;
        // This flag is 1 in a fresh store, so 0 is the value that differs.
        PrefsManager.HealOtherKid = 0;
        PrefsData.PrefsDataString = """{"playerName":"Ann"}""";
    }
}
