namespace Keyrun.Game;

/// <summary>The objectives' entries in the match's counters: keys minted, gates opened, skill checks played.</summary>
internal static class ObjectiveCounts
{
    public static void KeyMinted() => Count("key minted");

    public static void GateOpened() => Count("gate opened");

    public static void SkillCheckPlayed() => Count("skill check");

    public static void SkillCheckResult(bool success) => Count(success ? "skill check success" : "skill check fail");

    // The match record's counters take these once the match keeps them; until then they go to the log.
    private static void Count(string what) => Keyrun.Engine.Core.Device.CurrentOrNull?.Log.Info("match count: " + what);
}
