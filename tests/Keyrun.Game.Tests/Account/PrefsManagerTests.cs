/*
 * Checks the preference accessors on two kinds of store. PrefsManagerTests uses a file held in
 * memory and looks at the defaults, at which writes reach the file at once and at how the
 * first-game time is read. PreferencesOnDiskTests uses a real file in a temporary folder and opens
 * it with two game devices in turn, the second playing the next launch. The first device is
 * disposed before the second is built, as a game closes before it starts again.
 */
using Keyrun.Engine.Storage;

namespace Keyrun.Game.Tests.Account;

public class PrefsManagerTests : IDisposable
{
    private readonly MemoryPreferenceFile file = new();
    private readonly GameTestDevice test;

    public PrefsManagerTests() => test = new GameTestDevice(file);

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_fresh_store_answers_every_default()
    {
        Assert.Equal(PreferenceReadings.FreshStore(GameTestDevice.StartTime), PreferenceReadings.ReadAll());
    }

    /// <summary>
    /// Each row gives the key as the file spells it, the write to make and whether the file must
    /// hold the key right afterwards. The writes are delegates so that they run inside the test,
    /// once the constructor has set up the device, and not while the rows are gathered.
    /// </summary>
    public static TheoryData<string, Action, bool> Writes => new()
    {
        { "SessionsPlayed", () => PrefsManager.SessionsPlayed = 3, true },
        { "GameEconomy", () => PrefsManager.SetGameEconomy("{}"), true },
        { "UserAuth", () => PrefsManager.UserAuth = 1, false },
        { "PlayerId", () => PrefsManager.PlayerId = 7, false },
        { "LastRewardTime", () => PrefsManager.SetLastDailyRewardTime("x"), false },
        { "PlayerDataString", () => PrefsData.PrefsDataString = "{}", false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Only_the_session_count_and_the_economy_cache_go_to_disk_at_once(string key, Action write, bool flushes)
    {
        write();
        // A null Text means nothing was written yet and counts as not flushed. The quotes around
        // the key keep a longer key from matching.
        Assert.Equal(flushes, file.Text?.Contains($"\"{key}\"") ?? false);
    }

    [Fact]
    public void The_first_game_time_reads_back_to_the_second()
    {
        var paid = new DateTime(2026, 3, 13, 22, 5, 59, 700);
        PrefsManager.FirstGame = paid;
        // The milliseconds are cut, not rounded: 22:05:59.700 reads back as 22:05:59.000.
        Assert.Equal(paid.AddMilliseconds(-700), PrefsManager.FirstGame);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("13/45/2026 99:00:00")]
    public void An_unreadable_first_game_time_counts_as_never_so_the_bonus_is_due(string stored)
    {
        // Goes past the accessor, whose setter takes a DateTime and so can't be handed such text.
        test.Device.Preferences.SetString("Firstgame", stored);
        Assert.Equal(GameTestDevice.StartTime.AddDays(-1), PrefsManager.FirstGame);
    }
}

public class PreferencesOnDiskTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps the tests from sharing a file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-game-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        // A test may end before the folder exists, and deleting a missing folder throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_session_count_of_a_player_without_account_survives_a_restart()
    {
        using (new GameTestDevice(new DiskPreferenceFile(FilePath)))
        {
            GameDataHandler.Instance.UpdateTotalSessionsPlayed(3);
        }

        using (new GameTestDevice(new DiskPreferenceFile(FilePath)))
        {
            Assert.Equal(3, PrefsManager.SessionsPlayed);
        }
    }

    [Fact]
    public void After_a_sign_out_the_next_launch_starts_past_the_tutorials()
    {
        using (new GameTestDevice(new DiskPreferenceFile(FilePath)))
        {
            PreferenceReadings.WriteNonDefaults();
            GameDataHandler.Instance.ClearLocalData();
        }

        using (new GameTestDevice(new DiskPreferenceFile(FilePath)))
        {
            var expected = PreferenceReadings.FreshStore(GameTestDevice.StartTime);
            // The wipe leaves 4 here, neither the 17 written before nor the fresh 0; the other
            // keys must answer their defaults.
            expected["SessionsPlayed"] = 4;
            Assert.Equal(expected, PreferenceReadings.ReadAll());
        }
    }
}
