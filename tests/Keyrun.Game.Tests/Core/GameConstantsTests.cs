/*
 * Covers the table of economy and XP values, first as a record that is written to and read from
 * JSON, then as part of the game's startup. The record tests compare whole member lists with
 * BuiltIn, so a stray change to any field shows. The startup tests run over an in-memory
 * preference file and follow the remote fetch's two outcomes: success stores the current record,
 * failure falls back on the stored one, and a missing or unreadable store leaves the built-in
 * values.
 */
using System.Text.Json;
using Keyrun.Engine.Storage;

namespace Keyrun.Game.Tests.Core;

public class GameConstantsTests
{
    /// <summary>
    /// Names, values and order are all compared with the written JSON, so a changed default or a
    /// moved field needs the same change here.
    /// </summary>
    private static readonly (string Key, int Value)[] BuiltIn =
    [
        ("coinsFeeToPlayMatch", 80), ("freeCoinsAtStart", 400), ("freeCoinsForAbilities", 1000), ("CoinsForLosing", 40),
        ("CoinsForWinning", 160), ("CoinsForEachEliminatedKid", 40), ("CoinsOnDailyReward", 50), ("CoinsOnRewardedVideo", 100),
        ("XPForFirstGameOfDay", 200), ("RewardIfXPGreaterthan500", 5), ("RewardIfXPLessthan500", 10),
        ("ExtraXpOnPreviousMatches", 300), ("ExtraXpRewardLimit", 700), ("XPKidHit", 20), ("XPKidHitAdditionalBonus", 150),
        ("XPKidGrabed", 20), ("XPKidCaged", 50), ("XPKidCagedAdditionalBonus", 100), ("XPKidEliminated", 50),
        ("XPKidEliminatedAdditionalBonus", 100), ("XPStun", 50), ("XPSurviveLessThan5Mins", 50), ("XPSurviveMoreThan5Mins", 100),
        ("XPSelfHeal", 50), ("XPHelpOthers", 100), ("XPSkillCheck", 20), ("XPKeyMint", 50), ("XPKeyApplied", 30),
        ("XPKeyAppliedAdditionalBonus", 150), ("XPKidEscapeFromHunter", 50), ("XPKidEscapeFromGate", 300),
        ("PriceForBasicKidSkinInCoins", 600), ("PriceForPremiumKidSkinInGems", 205), ("PriceForPremiumHunterSkinInGems", 280),
    ];

    /// <summary>
    /// Keeps the members in the order they stand in the text, which lets the comparisons check
    /// order as well. GetInt32 throws on a value that is not a 32-bit integer, failing the test.
    /// </summary>
    private static (string, int)[] Members(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
    }

    [Fact]
    public void A_fresh_record_writes_its_34_built_in_values_in_table_order()
    {
        var members = Members(new GameConstants().ToJson());
        Assert.Equal(34, members.Length);
        Assert.Equal(BuiltIn, members);
    }

    [Fact]
    public void Applying_an_empty_object_changes_nothing()
    {
        var record = new GameConstants();
        Assert.True(record.Overwrite("{}"));
        Assert.Equal(BuiltIn, Members(record.ToJson()));
    }

    [Fact]
    public void One_key_changes_one_field_and_unknown_keys_are_ignored()
    {
        var record = new GameConstants();
        Assert.True(record.Overwrite("""{"CoinsForWinning": 200, "NotAField": 9}"""));

        // The expected list is the built-in one with a single value swapped, 160 to 200, so the
        // other 33 are checked as unchanged and NotAField must not appear.
        var expected = BuiltIn.Select(m => m.Key == "CoinsForWinning" ? (m.Key, 200) : m).ToArray();
        Assert.Equal(expected, Members(record.ToJson()));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"CoinsForWinning": "lots"}""")]
    [InlineData("""{"CoinsForWinning": 1.5}""")]
    [InlineData("""{"XPStun": 9, "CoinsForWinning": 9999999999}""")]
    public void Malformed_text_changes_no_field_at_all(string json)
    {
        // The last case is the telling one: XPStun 9 is valid and comes first, but 9999999999 is
        // above the int limit of 2147483647. XPStun must still be 50 afterwards, so a record
        // applied field by field while reading would fail.
        var record = new GameConstants();
        Assert.False(record.Overwrite(json));
        Assert.Equal(BuiltIn, Members(record.ToJson()));
    }

    [Fact]
    public void A_written_record_reads_back_whole()
    {
        // The changed fields are the first, one from the middle and the last of the table, so a
        // copy that stops early or skips the ends is noticed.
        var source = new GameConstants { coinsFeeToPlayMatch = 40, XPKeyMint = 75, PriceForPremiumHunterSkinInGems = 1 };
        var copy = new GameConstants();
        Assert.True(copy.Overwrite(source.ToJson()));
        Assert.Equal(source.ToJson(), copy.ToJson());
    }
}

public class GameConstantsStartupTests : IDisposable
{
    /// <summary>
    /// Kept apart from the device so a test can look at the text that was written. Field
    /// initialisers run before the constructor body, so the file exists when the device is made
    /// with it.
    /// </summary>
    private readonly MemoryPreferenceFile file = new();
    private readonly GameTestDevice test;

    public GameConstantsStartupTests() => test = new GameTestDevice(file);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Looked up at each use, so a test sees the record the handler holds at that moment.
    /// </summary>
    private GameConstants Record => GameDataHandler.Instance.gameConstants;

    [Fact]
    public void Fresh_remote_values_are_cached_on_disk_at_once_and_logged()
    {
        Record.coinsFeeToPlayMatch = 40; // the fetch has already applied its record

        GameConstantsStartup.OnDataFetch(true);

        var json = Record.ToJson();
        Assert.Equal(json, PrefsManager.GetGameEconomy());
        // A second Preferences is built from the file's present text. It shares no memory with the
        // device's own, so finding the value here proves that it was written out and not just held
        // for a later save.
        var onDisk = new Preferences(new MemoryPreferenceFile { Text = file.Text }, test.Device.Log);
        Assert.Equal(json, onDisk.GetString("GameEconomy"));
        Assert.True(test.Log.Contains("Got Data From Nimbus Remote Config. " + json));
    }

    [Fact]
    public void Without_remote_values_the_cached_record_is_restored()
    {
        PrefsManager.SetGameEconomy("""{"coinsFeeToPlayMatch": 40}""");

        GameConstantsStartup.OnDataFetch(false);

        // 40 comes from the stored text; 160 is the built-in value of a field the text leaves out,
        // so a partial cache overrides only what it names.
        Assert.Equal(40, Record.coinsFeeToPlayMatch);
        Assert.Equal(160, Record.CoinsForWinning);
        Assert.True(test.Log.Contains("Can't Get Data From Nimbus Remote Config."));
        Assert.False(test.Log.Contains("cannot save data of game constants"));
    }

    [Fact]
    public void The_stored_record_is_applied_as_the_game_starts()
    {
        PrefsManager.SetGameEconomy("""{"coinsFeeToPlayMatch": 40}""");

        // No fetch result is reported here; the start of the game by itself has to apply the
        // stored record.
        GameBoot.Start(test.Device);

        Assert.Equal(40, Record.coinsFeeToPlayMatch);
    }

    [Fact]
    public void A_broken_cache_is_logged_and_the_built_in_values_stay()
    {
        // The text breaks off after a complete member. That 40 must not get through: the fee stays
        // at 80.
        PrefsManager.SetGameEconomy("""{"coinsFeeToPlayMatch": 40, """);

        GameConstantsStartup.OnDataFetch(false);

        Assert.Equal(80, Record.coinsFeeToPlayMatch);
        Assert.True(test.Log.Contains("cannot save data of game constants"));
        Assert.True(test.Log.Contains("Can't Get Data From Nimbus Remote Config."));
    }

    [Fact]
    public void With_no_cache_the_built_in_values_stay_without_a_complaint()
    {
        GameConstantsStartup.OnDataFetch(false);

        Assert.Equal(new GameConstants().ToJson(), Record.ToJson());
        // An absent cache is a normal first start, so it must not be logged like the broken one.
        Assert.False(test.Log.Contains("cannot save data of game constants"));
        Assert.True(test.Log.Contains("Can't Get Data From Nimbus Remote Config."));
    }
}
