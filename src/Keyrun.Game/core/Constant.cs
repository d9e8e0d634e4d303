/*
 * Keeps one device's settings and match choices reachable through static names without holding any
 * changeable state itself. Each property forwards to a ConstantSettings or GameplaySettings object
 * that the current device's singletons create on first use, with the start values set in those
 * classes. Which device is read or written therefore depends on Device.Current at the moment of
 * the call. Two helpers also turn dates into stored text and back.
 */
using System.Globalization;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Run-time settings and the choices made before a match (mode, side, characters, bots). Each device
/// keeps its own values; these names read and write the current device's.
/// </summary>
public static class Constant
{
    /// <summary>
    /// A character key: CharacterPlaceholder.CharacterName takes the part before the first
    /// underscore, so "Pemmo_Pemmo" shows as "Pemmo".
    /// </summary>
    public const string DefaultKid = "Pemmo_Pemmo";
    public const string DefaultHunter = "Vorla_Vorla";

    /// <summary>RFC 1123, as stored for the daily reward.</summary>
    private const string DateFormat = "R";

    /// <summary>
    /// Looked up again on each access, so don't keep the result across a change of device. A
    /// callback that may arrive while another device is current has to enter its own device first,
    /// as GameplayOptimization.OnLowMemory does.
    /// </summary>
    public static ConstantSettings Settings => Device.Current.Singletons.GetOrCreate(() => new ConstantSettings());

    public static GameMode gameMode { get => Settings.gameMode; set => Settings.gameMode = value; }

    public static bool canUserPlayOnlineGame { get => Settings.canUserPlayOnlineGame; set => Settings.canUserPlayOnlineGame = value; }

    public static bool isTallyInitialized { get => Settings.isTallyInitialized; set => Settings.isTallyInitialized = value; }

    public static int waitTimeInLobby { get => Settings.waitTimeInLobby; set => Settings.waitTimeInLobby = value; }

    public static int privateRoomPlayerSearchingTime { get => Settings.privateRoomPlayerSearchingTime; set => Settings.privateRoomPlayerSearchingTime = value; }

    public static int roomPreferenceVisibilityOnSessionsPlayed
    {
        get => Settings.roomPreferenceVisibilityOnSessionsPlayed;
        set => Settings.roomPreferenceVisibilityOnSessionsPlayed = value;
    }

    public static int OptimizeDeviceScore { get => Settings.OptimizeDeviceScore; set => Settings.OptimizeDeviceScore = value; }

    /// <summary>
    /// Starts false, and while it is false GameplayOptimization switches nothing off, even on a
    /// low-end device or after a low-memory notice.
    /// </summary>
    public static bool shouldOptimizeForLowEndAndLowMemory
    {
        get => Settings.shouldOptimizeForLowEndAndLowMemory;
        set => Settings.shouldOptimizeForLowEndAndLowMemory = value;
    }

    public static int maxNoOfPlayers { get => Settings.maxNoOfPlayers; set => Settings.maxNoOfPlayers = value; }

    /// <summary>
    /// EnableObjectByPlayerType falls back on this choice when there is no living local player to
    /// ask.
    /// </summary>
    public static bool IsPlayerHunter { get => Settings.IsPlayerHunter; set => Settings.IsPlayerHunter = value; }

    public static int noOfRoomsToSearch { get => Settings.noOfRoomsToSearch; set => Settings.noOfRoomsToSearch = value; }

    public static string TermsOfServiceUrl { get => Settings.TermsOfServiceUrl; set => Settings.TermsOfServiceUrl = value; }

    public static string PrivacyPolicyUrl { get => Settings.PrivacyPolicyUrl; set => Settings.PrivacyPolicyUrl = value; }

    /// <summary>
    /// The getter hands out the stored list itself, so adding to it changes the device's settings
    /// without going through the setter.
    /// </summary>
    public static List<string> kidVariationNames { get => Settings.kidVariationNames; set => Settings.kidVariationNames = value; }

    public static List<string> hunterVariationNames { get => Settings.hunterVariationNames; set => Settings.hunterVariationNames = value; }

    public static List<BotName> assignedBotNames { get => Settings.assignedBotNames; set => Settings.assignedBotNames = value; }

    public static string selectedKid { get => Settings.selectedKid; set => Settings.selectedKid = value; }

    public static string selectedHunter { get => Settings.selectedHunter; set => Settings.selectedHunter = value; }

    public static string selectedHunterBot { get => Settings.selectedHunterBot; set => Settings.selectedHunterBot = value; }

    public static bool IsInternetReachable => Device.Current.Facts.InternetReachable;

    /// <summary>
    /// The format writes "GMT" but converts nothing and drops fractions of a second: 14:05:09.7
    /// local time is stored as 14:05:09 GMT and read back as 14:05:09 local.
    /// </summary>
    public static string ConvertDateTimeToString(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads text written by <see cref="ConvertDateTimeToString"/>; any other text gives the current local time.</summary>
    public static DateTime ConverStringToDateTime(string? text)
    {
        // The text carries the clock reading as it was written (local time), so it is read back unshifted.
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return DateTime.SpecifyKind(date, DateTimeKind.Local);
        // Null, empty and malformed text end here without an exception, so a caller can't tell a
        // failed read from a date of this moment.
        return GameClock.Now;
    }

    /// <summary>Settings of the match in progress.</summary>
    public static class Gameplay
    {
        /// <summary>
        /// Hides the outer Settings inside this class, so the properties below reach
        /// GameplaySettings, a separate object.
        /// </summary>
        public static GameplaySettings Settings => Device.Current.Singletons.GetOrCreate(() => new GameplaySettings());

        public static bool isTutorialGameplay { get => Settings.isTutorialGameplay; set => Settings.isTutorialGameplay = value; }

        public static MatchResult currentMatchResult { get => Settings.currentMatchResult; set => Settings.currentMatchResult = value; }

        public static bool isRewardedWatched { get => Settings.isRewardedWatched; set => Settings.isRewardedWatched = value; }

        public static MatchFeeType matchFeeType { get => Settings.matchFeeType; set => Settings.matchFeeType = value; }

        public static int noOfKeysToOpenGate { get => Settings.noOfKeysToOpenGate; set => Settings.noOfKeysToOpenGate = value; }

        /// <summary>
        /// GameplayOptimization reads this once, in Awake, so a later change doesn't switch its
        /// objects off.
        /// </summary>
        public static bool isLowEndDevice { get => Settings.isLowEndDevice; set => Settings.isLowEndDevice = value; }
    }
}
