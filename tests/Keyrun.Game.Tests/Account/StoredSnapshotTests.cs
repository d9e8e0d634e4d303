/*
 * Feeds damaged or incomplete player JSON to GameDataHandler and checks what survives. A test
 * stores the text in PrefsDataString and calls LoadLocalData, which fills the record and puts a
 * copy of text it can't fully read aside. SaveLocalData may then replace the stored text only if
 * that copy was made. The in-memory file can be told to fail on the copy or on a write, and the
 * later tests use this, some of them with a running match.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;
using Keyrun.Game.Tests.Match;

namespace Keyrun.Game.Tests.Account;

/// <summary>A stored player snapshot that was edited by hand or damaged: what can be read is kept, nothing is lost.</summary>
public class StoredSnapshotTests : IDisposable
{
    private readonly MemoryPreferenceFile file = new();
    private readonly GameTestDevice test;

    public StoredSnapshotTests() => test = new GameTestDevice(file);

    public void Dispose() => test.Dispose();

    private static GameDataHandler Holder => GameDataHandler.Instance;

    private static PlayerDataTemplate Record => Holder.playerDataTemplate;

    /// <summary>
    /// A complete coin store that reads well, so the field passed to Snapshot is the only wrong
    /// one.
    /// </summary>
    private const string Layout = """[{"resourceName":0,"value":5},{"resourceName":1,"value":0},{"resourceName":2,"value":0},{"resourceName":3,"value":0}]""";

    /// <summary>
    /// The wrong field comes first, so a reader that gave up at the first error would lose the name
    /// and coins behind it. The argument is a bare key and value, without braces or a trailing
    /// comma.
    /// </summary>
    private static string Snapshot(string wrongField) =>
        "{" + wrongField + ""","playerName":"Ann","playerCoins":640,"playerGems":12,"totalSessionPlayed":9,"playerData":""" + Layout + "}";

    /// <summary>
    /// The cases are text in place of a number, a number beyond the int range, an error inside a
    /// nested object and a number in place of text. The second argument is the field path the
    /// warning must name.
    /// </summary>
    [Theory]
    [InlineData("\"playerXP\":\"lots\"", "playerXP")]
    [InlineData("\"playerXP\":99999999999", "playerXP")]
    [InlineData("\"previousMatchData\":{\"XPMatch1\":\"x\",\"XPMatch2\":50}", "previousMatchData.XPMatch1")]
    [InlineData("\"selectedKid\":7", "selectedKid")]
    public void One_wrong_field_keeps_everything_else_and_the_text_is_kept_aside(string wrongField, string named)
    {
        var stored = Snapshot(wrongField);
        PrefsData.PrefsDataString = stored;

        Holder.LoadLocalData();

        Assert.Equal(("Ann", 640, 12, 9), (Record.playerName, Record.playerCoins, Record.playerGems, Record.totalSessionPlayed));
        Assert.Equal(stored, file.CopiesAside["PlayerDataString"]);
        Assert.Contains(test.Log.Messages(LogLevel.Warning), m => m.Contains(named) && m.Contains("memory:PlayerDataString"));
    }

    [Theory]
    [InlineData(""","playerData":[{"resourceName":0,"value":"x"}]""")]
    [InlineData(""","playerData":null""")]
    [InlineData("")]
    public void A_coin_store_that_does_not_read_or_is_missing_keeps_the_current_layout_and_every_value(string store)
    {
        // The inserted part brings its own leading comma, so the empty case leaves valid JSON with
        // no playerData key at all.
        PrefsData.PrefsDataString = """{"playerName":"Ann","playerXP":300,"playerCoins":640""" + store + "}";

        Holder.LoadLocalData();

        Assert.Equal(("Ann", 300, 640), (Record.playerName, Record.playerXP, Record.playerCoins));
        // The four entries come from the layout the record already had, since the text offers none
        // that can be used.
        Assert.Equal(4, Record.playerData.Count);
    }

    [Fact]
    public void A_partly_read_snapshot_is_saved_with_what_was_read()
    {
        PrefsData.PrefsDataString = """{"playerName":"Ann","playerXP":"lots","playerCoins":640,"playerGems":12}""";
        Holder.LoadLocalData();

        Holder.UpdateCoins(10, false);
        Holder.SaveLocalData();

        var saved = JsonRecord.FromJson<PlayerDataTemplate>(PrefsData.PrefsDataString)!;
        // The copy aside succeeded, so the save was allowed. Coins are the 640 that were read plus
        // 10, and the gems stay at 12.
        Assert.Equal(("Ann", 650, 12), (saved.playerName, saved.playerCoins, saved.playerGems));
    }

    [Fact]
    public void A_snapshot_that_could_not_be_kept_aside_is_never_saved_over()
    {
        const string stored = """{"playerName":"Ann","playerXP":"lots","playerCoins":640}""";
        // Set before the load, because that is when the copy is attempted.
        file.CopyAsideFailure = new IOException("read-only folder");
        PrefsData.PrefsDataString = stored;
        Holder.LoadLocalData();

        Holder.SaveLocalData();

        // With no copy aside, the stored text is the only one left, so the save must refuse and
        // warn.
        Assert.Equal(stored, PrefsData.PrefsDataString);
        Assert.Contains(test.Log.Messages(LogLevel.Warning), m => m.Contains("not saved over"));

        Holder.ClearLocalData(); // a sign-out wipes it on purpose; the next player's data is saved again
        Holder.ResetPlayerData();
        Holder.SaveLocalData();
        Assert.Contains("\"playerName\":\"\"", PrefsData.PrefsDataString);
    }

    [Fact]
    public void A_snapshot_that_reads_as_nothing_at_all_is_kept_aside_before_anything_is_saved_over_it()
    {
        // The closing brace is missing, so the text is not valid JSON and not even the name can be
        // used.
        const string stored = """{"playerName":"Ann","playerXP":12""";
        PrefsData.PrefsDataString = stored;
        Holder.LoadLocalData();

        Holder.SaveLocalData();

        Assert.Equal(stored, file.CopiesAside["PlayerDataString"]);
        Assert.NotEqual(stored, PrefsData.PrefsDataString);
    }

    [Fact]
    public void A_match_three_seconds_in_does_not_write_defaults_over_a_snapshot_it_could_not_keep_aside()
    {
        const string stored = """{"playerName":"Ann","playerXP":"lots","playerCoins":640}""";
        var prefs = new MemoryPreferenceFile { CopyAsideFailure = new IOException("read-only folder") };
        // Built before the text is stored, because the static preferences must already work on
        // this match's own store.
        using var match = new MatchFixture(hunter: false, preferences: prefs);
        PrefsData.PrefsDataString = stored;
        GameDataHandler.Instance.LoadLocalData();

        match.Begin();
        // The match saves player data about three seconds in, and 3.1 takes it past that moment.
        match.Run(3.1);

        Assert.Equal(stored, PrefsData.PrefsDataString);
        Assert.Equal(("Ann", 640), (GameDataHandler.Instance.GetPlayerName(), GameDataHandler.Instance.GetCoins()));
    }

    /// <summary>
    /// An ArgumentOutOfRangeException is not an IOException, so a handler for I/O errors alone
    /// would let the first case through and stop the match.
    /// </summary>
    public static TheoryData<Exception> SaveFailures => new()
    {
        new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system."),
        new LocalFileException("prefs.json would be too large"),
        new IOException("no space left on device"),
    };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_save_that_fails_is_logged_and_the_match_starts_and_the_game_closes(Exception failure)
    {
        var prefs = new MemoryPreferenceFile { WriteFailure = failure };
        var match = new MatchFixture(hunter: false, sessionsPlayed: 10, preferences: prefs).Begin();

        match.Run(3.1);

        Assert.NotNull(match.Match.playerController);
        Assert.Equal(11, match.Sessions);
        // The new count, 10 + 1 = 11, is held in memory even though the file refused it, so the
        // running game goes on with the right value.
        Assert.Contains("\"totalSessionPlayed\":11", PrefsData.PrefsDataString);
        Assert.Contains(match.Test.Log.Messages(LogLevel.Error), m => m.Contains("preferences could not be saved"));
        match.Dispose(); // the exit save fails the same way
    }
}
