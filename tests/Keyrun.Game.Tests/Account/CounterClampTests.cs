/*
 * Feeds out-of-range numbers into the game through the local snapshot, the cloud document, the
 * stored preferences and the economy values, and checks that they come out as zero or, for the
 * session count, at the maximum. Values beside the bad one must survive, and in most paths a
 * warning has to name the culprit. The constructor sets up a fresh device on an in-memory
 * preference file, which the static GameDataHandler and PrefsManager then work on.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Account;

/// <summary>Counts and prices that make no sense when read back are brought into range, with a warning.</summary>
public class CounterClampTests : IDisposable
{
    private readonly MemoryPreferenceFile file = new();
    private readonly GameTestDevice test;

    public CounterClampTests() => test = new GameTestDevice(file);

    public void Dispose() => test.Dispose();

    private static GameDataHandler Holder => GameDataHandler.Instance;

    private static PlayerDataTemplate Record => Holder.playerDataTemplate;

    /// <summary>
    /// Matches a part of the message, so the wording may change as long as the warning still names
    /// the field.
    /// </summary>
    private bool Warned(string about) => test.Log.Messages(LogLevel.Warning).Any(m => m.Contains(about));

    [Theory]
    [InlineData("playerCoins")]
    [InlineData("playerGems")]
    [InlineData("playerXP")]
    [InlineData("totalSessionPlayed")]
    public void A_negative_counter_in_the_snapshot_reads_as_zero(string field)
    {
        // The tested field appears twice in this text, first as 10 and then as -5, and the reader
        // takes the later one. The other three keep their 10, which shows that a single bad
        // counter does not reset its neighbours.
        PrefsData.PrefsDataString = $$"""{"playerName":"Ann","playerCoins":10,"playerGems":10,"playerXP":10,"totalSessionPlayed":10,"{{field}}":-5}""";

        Holder.LoadLocalData();

        var read = new Dictionary<string, int>
        {
            ["playerCoins"] = Record.playerCoins, ["playerGems"] = Record.playerGems, ["playerXP"] = Record.playerXP,
            ["totalSessionPlayed"] = Record.totalSessionPlayed,
        };
        Assert.All(read, r => Assert.Equal(r.Key == field ? 0 : 10, r.Value));
        Assert.True(Warned(field));
    }

    [Fact]
    public void Negative_counters_in_the_cloud_document_read_as_zero()
    {
        Holder.OnCloudDataFetchedCallBack(new CloudDataTemplate { Coins = -50, Gems = -1, Xp = -7, TotalSessionPlayed = 20, SelectedKid = "k", SelectedHunter = "h" });

        Assert.Equal((0, 0, 0, 20), (Record.playerCoins, Record.playerGems, Record.playerXP, Record.totalSessionPlayed));
        Assert.True(Warned("Coins"));
    }

    [Fact]
    public void A_negative_stored_session_count_reads_as_zero()
    {
        // Written straight to the device's preferences, so that the clamp is exercised on reading.
        test.Device.Preferences.SetInt("SessionsPlayed", -3);

        Assert.Equal(0, PrefsManager.SessionsPlayed);
        Assert.True(Warned("SessionsPlayed"));
    }

    [Fact]
    public void The_session_count_stops_at_its_maximum_instead_of_turning_negative()
    {
        Holder.UpdateTotalSessionsPlayed(int.MaxValue);

        // In unchecked int arithmetic int.MaxValue + 1 wraps to -2147483648, so the holder is
        // handed a negative count and has to stay at the maximum.
        Holder.UpdateTotalSessionsPlayed(Holder.GetTotalSessionsPlayed() + 1); // as a match start counts it

        Assert.Equal(int.MaxValue, Holder.GetTotalSessionsPlayed());
        Assert.Equal(int.MaxValue, PrefsManager.SessionsPlayed);
        Assert.True(Warned("session count"));
    }

    [Fact]
    public void A_negative_match_fee_in_the_stored_economy_reads_as_zero_and_the_rest_is_applied()
    {
        // Two bad amounts surround a good one: -80 and -1 must become 0 while 200 is still
        // applied.
        PrefsManager.SetGameEconomy("""{"coinsFeeToPlayMatch": -80, "CoinsForWinning": 200, "PriceForBasicKidSkinInCoins": -1}""");

        // With false the economy text stored above is the source; with true, as in the next test,
        // the values already in gameConstants are taken as fresh and cached.
        GameConstantsStartup.OnDataFetch(false);

        var record = Holder.gameConstants;
        Assert.Equal((0, 200, 0), (record.coinsFeeToPlayMatch, record.CoinsForWinning, record.PriceForBasicKidSkinInCoins));
        Assert.True(Warned("coinsFeeToPlayMatch"));
        Assert.True(Warned("PriceForBasicKidSkinInCoins"));
    }

    [Fact]
    public void A_negative_amount_in_fresh_remote_values_is_cached_as_zero()
    {
        Holder.gameConstants.Overwrite("""{"coinsFeeToPlayMatch": -80}""");

        GameConstantsStartup.OnDataFetch(true);

        Assert.Equal(0, Holder.gameConstants.coinsFeeToPlayMatch);
        // Looks at the cached text too, since a negative amount stored there would return at a
        // later start.
        Assert.Contains("\"coinsFeeToPlayMatch\":0", PrefsManager.GetGameEconomy());
    }
}
