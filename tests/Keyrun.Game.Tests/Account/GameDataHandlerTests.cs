/*
 * Checks GameDataHandler, the holder of the player's record, in four respects: its life as a
 * single object, its counters, its local snapshot and its exchange with the cloud document. Tests
 * change the record directly or through the holder and then compare the record, the stored
 * preferences and the updates that reached the cloud. Cloud updates need the setup in
 * SignInWithDocument first; without it changes stay local. Each test gets its own device on an
 * in-memory preference file, since the holder is reached through a static property.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Account;

/// <summary>
/// xUnit makes a new instance per test, so the file and the device below are not shared between
/// tests.
/// </summary>
public class GameDataHandlerTests : IDisposable
{
    private const string UserId = "user-1";
    /// <summary>
    /// Kept as a field beside the device because some tests look at the written text and at the
    /// copies put aside.
    /// </summary>
    private readonly MemoryPreferenceFile file = new();
    private readonly GameTestDevice test;

    public GameDataHandlerTests() => test = new GameTestDevice(file);

    public void Dispose() => test.Dispose();

    private static GameDataHandler Holder => GameDataHandler.Instance;

    private static PlayerDataTemplate Record => Holder.playerDataTemplate;

    /// <summary>
    /// Puts in place what sending needs: the cloud component, a signed-in user, a document for that
    /// user and an account type in the preferences. Without an argument the document holds just a
    /// name.
    /// </summary>
    private void SignInWithDocument(CloudDataTemplate? document = null)
    {
        test.AddDocstore();
        test.Cloud.SignedInUserId = UserId;
        test.Cloud.Seed(UserId, document ?? new CloudDataTemplate { UserName = "Ann" });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
    }

    /// <summary>
    /// Reduces the sent updates to field and value, in the order of sending, so that one comparison
    /// covers content, order and count.
    /// </summary>
    private (string Field, object? Value)[] Sent() => test.Cloud.SentUpdates.Select(u => (u.Field, u.Value)).ToArray();

    // The holder ---------------------------------------------------------------------------

    [Fact]
    public void The_holder_is_made_on_first_use_and_outlives_scene_changes()
    {
        // An empty scene is enough, since loading it is what would take an ordinary object away.
        test.Device.Scenes.Register("Menu", _ => { });
        var holder = GameDataHandler.Instance;

        test.Device.Scenes.LoadScene("Menu");

        Assert.Same(holder, GameDataHandler.Instance);
        Assert.Equal("GameplayDataHandler", holder.gameObject.name);
        Assert.True(holder.IsAlive);
    }

    [Fact]
    public void A_second_holder_removes_its_own_object()
    {
        var first = GameDataHandler.Instance;
        // The check follows with no frame in between, so the duplicate has to remove itself while
        // it is being added, and the first holder stays in charge.
        var second = new GameObject("Another").AddComponent<GameDataHandler>();

        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, GameDataHandler.Instance);
    }

    // Counters -----------------------------------------------------------------------------

    [Fact]
    public void Experience_adds_up_and_keeps_the_last_three_matches()
    {
        Holder.UpdatePlayerXP(30, false);
        Holder.UpdatePlayerXP(50, false);
        Holder.UpdatePlayerXP(70, false);
        // This reference is used again after the next match without being fetched anew, so it must
        // be the live record and not a snapshot of it.
        var last = Holder.GetPreviousMatchXP();
        Assert.Equal((70, 50, 30), (last.XPMatch1, last.XPMatch2, last.XPMatch3));

        // A new match moves the others down one place: 70, 50, 30 becomes 10, 70, 50, and the 30
        // drops out. The total still counts it: 30 + 50 + 70 + 10 = 160.
        Holder.UpdatePlayerXP(10, false);
        Assert.Equal((10, 70, 50), (last.XPMatch1, last.XPMatch2, last.XPMatch3));
        Assert.Equal(160, Holder.GetPlayerXP());
    }

    [Fact]
    public void Changed_counters_are_sent_with_their_new_totals()
    {
        SignInWithDocument();
        Record.playerCoins = 100;

        // The change is given as a difference but sent as a total: 100 - 80 = 20.
        Holder.UpdateCoins(-80, true);
        Holder.UpdateGems(5, true);
        Holder.UpdatePlayerXP(120, true);
        // With false the coin is added locally and not sent, so the cloud stays at 20.
        Holder.UpdateCoins(1, false);

        Assert.Equal([("Coins", (object?)20), ("Gems", 5), ("Xp", 120)], Sent());
        Assert.Equal((20, 5, 120), (test.Cloud.Document(UserId)!.Coins, test.Cloud.Document(UserId)!.Gems, test.Cloud.Document(UserId)!.Xp));
    }

    [Fact]
    public void Saving_to_the_cloud_sends_coins_experience_gems_and_sessions_in_order()
    {
        SignInWithDocument();
        // Four different values, so that a mix-up of fields would show; experience is sent before
        // gems.
        Record.playerCoins = 1;
        Record.playerXP = 2;
        Record.playerGems = 3;
        Record.totalSessionPlayed = 9;

        Holder.SaveCloudData();

        Assert.Equal([("Coins", (object?)1), ("Xp", 2), ("Gems", 3), ("TotalSessionPlayed", 9)], Sent());
    }

    [Fact]
    public void Without_the_cloud_component_coins_change_locally_with_a_caution()
    {
        // Asks for cloud saving although no cloud component was added. The change must still reach
        // the record, with a logged caution in place of a sent update.
        Holder.UpdateCoins(25, true);
        Holder.UpdateGems(1, true);

        Assert.Equal(25, Holder.GetCoins());
        Assert.True(test.Log.Contains("Caution: Docstore Instance is null "));
        Assert.Empty(test.Cloud.SentUpdates);
    }

    [Theory]
    [InlineData(AuthProvider.None, 7)]
    [InlineData(AuthProvider.Anonymous, 0)]
    [InlineData(AuthProvider.Google, 0)]
    public void The_session_count_is_kept_in_the_preferences_only_without_an_account(AuthProvider auth, int storedAfter)
    {
        // Without an account the count is written to the preferences as 7. With an anonymous or a
        // Google account the stored value stays 0, while the record holds 7 in all three cases.
        PrefsManager.UserAuth = (int)auth;

        Holder.UpdateTotalSessionsPlayed(7);

        Assert.Equal(7, Holder.GetTotalSessionsPlayed());
        Assert.Equal(storedAfter, PrefsManager.SessionsPlayed);
    }

    [Theory]
    [InlineData(79, false)]
    [InlineData(80, true)]
    public void The_match_fee_needs_at_least_the_fee_in_coins(int coins, bool enough)
    {
        // The fee is 80 coins, so the two rows test the limit itself: 79 is too little and exactly
        // 80 is enough.
        Record.playerCoins = coins;
        Assert.Equal(enough, Holder.HasEnoughMatchFee);
    }

    [Fact]
    public void Owned_skins_are_matched_exactly()
    {
        // The lookups differ from this name in case and in a trailing space, and both must miss.
        Holder.AddSkinToInventory("Quen (Alt 1)");
        Assert.True(Holder.CheckSkinInInventory("Quen (Alt 1)"));
        Assert.False(Holder.CheckSkinInInventory("quen (alt 1)"));
        Assert.False(Holder.CheckSkinInInventory("Quen (Alt 1) "));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_missing_resource_counter_reads_zero(int index)
    {
        // One index below the list and one beyond it must give 0 instead of an exception.
        Assert.Equal(0, Holder.GetResource(index));
    }

    // Local snapshot ---------------------------------------------------------------------------

    [Fact]
    public void A_saved_snapshot_restores_the_whole_record()
    {
        Record.playerName = "Ann";
        Record.playerCoins = 640;
        Record.playerXP = 1234;
        Record.selectedKid = "Quen_Quen (Alt 1)";
        // Adds to the 1234 set above, giving 1334, and also puts 100 in as the latest match, so
        // the snapshot contains nested data too.
        Holder.UpdatePlayerXP(100, false);
        Holder.SaveLocalData();
        // Taken before the reset, so it can be compared with the record after loading; equal text
        // means that nothing was lost on the way.
        var json = PrefsData.PrefsDataString;
        Holder.ResetPlayerData();

        Holder.LoadLocalData();

        Assert.True(test.Log.Contains("Data Must be saved. " + json));
        Assert.Equal(json, JsonRecord.ToJson(Record));
        Assert.Equal(("Ann", 640, 1334, 100), (Record.playerName, Record.playerCoins, Record.playerXP, Record.previousMatchData.XPMatch1));
    }

    [Fact]
    public void A_snapshot_of_the_older_layout_gives_only_the_name_and_the_coin_counter()
    {
        Record.playerXP = 5;
        Record.playerCoins = 10;
        // A single playerData entry marks the older layout. From it come the name and the 250 of
        // the coin counter; the 999 experience and the playerCoins value of 1 are ignored, so the
        // record keeps its experience of 5.
        PrefsData.PrefsDataString = """{"playerName":"Old","playerXP":999,"playerCoins":1,"playerData":[{"resourceName":0,"value":250}]}""";

        Holder.LoadLocalData();

        Assert.Equal(("Old", 5, 250), (Record.playerName, Record.playerXP, Record.playerCoins));
        // The counter list is filled up to four entries, with zeros for the three the old text did
        // not have.
        Assert.Equal([250, 0, 0, 0], Record.playerData.Select(r => r.value));
    }

    [Fact]
    public void A_current_snapshot_keeps_its_coin_balance_even_when_the_old_counter_differs()
    {
        // All four counters are present, which makes this the current layout, and here playerCoins
        // wins: 640 stays and the 3 is not used.
        PrefsData.PrefsDataString = """
            {"playerName":"Ann","playerCoins":640,"playerData":[{"resourceName":0,"value":3},{"resourceName":1,"value":0},
             {"resourceName":2,"value":0},{"resourceName":3,"value":0}]}
            """;

        Holder.LoadLocalData();

        Assert.Equal(640, Record.playerCoins);
    }

    [Fact]
    public void A_snapshot_without_a_coin_balance_takes_the_old_counter()
    {
        // The same four counters but no playerCoins field, so the balance falls back to counter 0,
        // which is 300.
        PrefsData.PrefsDataString = """
            {"playerName":"Ann","playerData":[{"resourceName":0,"value":300},{"resourceName":1,"value":0},
             {"resourceName":2,"value":0},{"resourceName":3,"value":0}]}
            """;

        Holder.LoadLocalData();

        Assert.Equal(300, Record.playerCoins);
    }

    [Theory]
    [InlineData("{\"playerName\":")]
    [InlineData("[]")]
    public void An_unreadable_snapshot_is_treated_as_absent_and_kept_aside(string stored)
    {
        // The values already in the record have to survive a failed load, so they are set to
        // something other than the defaults.
        Record.playerName = "Kept";
        Record.playerCoins = 77;
        // One row is JSON cut off in the middle, the other is valid JSON but an array where an
        // object is expected.
        PrefsData.PrefsDataString = stored;

        Holder.LoadLocalData();

        Assert.Equal(("Kept", 77), (Record.playerName, Record.playerCoins));
        Assert.Equal(stored, Holder.OldProgress());
        // The text is also copied aside in the preference file, so a later save does not destroy
        // the one trace of the old progress.
        Assert.Equal(stored, file.CopiesAside["PlayerDataString"]);
    }

    [Fact]
    public void Signing_out_resets_the_record_the_selections_and_the_owned_skins()
    {
        Record.playerName = "Ann";
        Record.playerId = 12;
        // Puts non-default values everywhere first, because a field that was forgotten in the
        // reset would otherwise go unnoticed.
        Record.playerXP = Record.playerCoins = Record.playerGems = 50;
        Holder.UpdatePlayerXP(10, false);
        Holder.AddSkinToInventory("Quen (Alt 1)");
        Constant.selectedKid = "Quen_Quen (Alt 1)";
        Constant.selectedHunter = "Vorla_Vorla (Alt 2)";
        PreferenceReadings.WriteNonDefaults();

        // Two steps make up the sign-out: one clears the stored preferences, the other the record
        // in memory together with the selections and owned skins.
        Holder.ClearLocalData();
        Holder.ResetPlayerData();
        // Moves the clock after signing out, so a time written at sign-out can be told from one
        // that is worked out when it is read.
        test.Clock.Advance(TimeSpan.FromHours(3));

        Assert.Equal(("", -1, 0, 0, 0, 0), (Record.playerName, Record.playerId, Record.playerXP, Record.playerCoins, Record.playerGems,
            Record.totalSessionPlayed));
        Assert.Empty(Record.playerData);
        Assert.Equal((0, 0, 0), (Record.previousMatchData.XPMatch1, Record.previousMatchData.XPMatch2, Record.previousMatchData.XPMatch3));
        Assert.Empty(Holder.purchasedSkins);
        Assert.Equal(("Pemmo_Pemmo", "Vorla_Vorla"), (Constant.selectedKid, Constant.selectedHunter));

        // Starts from the readings of an empty store at the later time and then overrides the
        // three entries that differ after a sign-out. A new preference that should survive signing
        // out has to be added here.
        var expected = PreferenceReadings.FreshStore(GameTestDevice.StartTime.AddHours(3));
        expected["SessionsPlayed"] = 4;
        expected["Consent"] = 1;
        expected["Firstgame"] = GameTestDevice.StartTime.AddDays(-1); // written at sign-out, not "now"
        Assert.Equal(expected, PreferenceReadings.ReadAll());
        // Checks the file's text as well, so the count is known to be written out and not just
        // held in memory.
        Assert.Contains("\"SessionsPlayed\": 4", file.Text);
    }

    // Cloud document ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(11, 11)]
    public void A_cloud_document_counts_at_least_four_sessions(int inDocument, int applied)
    {
        // The applied count is the larger of 4 and the document's value: 2 gives 4, and 11 stays
        // 11. Both selections are filled in so that the fallback to the settings does not come
        // into play.
        Holder.OnCloudDataFetchedCallBack(new CloudDataTemplate { TotalSessionPlayed = inDocument, SelectedKid = "k", SelectedHunter = "h" });
        Assert.Equal(applied, Holder.GetTotalSessionsPlayed());
    }

    [Fact]
    public void Applying_the_cloud_document_copies_the_profile_and_keeps_its_selections()
    {
        // Counts the event, so that a refresh raised twice for one document would fail as well.
        var refreshed = 0;
        Holder.PlayerDataRefreshed += () => refreshed++;

        Holder.OnCloudDataFetchedCallBack(new CloudDataTemplate
        {
            UserName = "Ann", UserID = 31, Coins = 900, Gems = 12, Xp = 4000, TotalSessionPlayed = 20,
            SelectedKid = "Quen_Quen (Alt 1)", SelectedHunter = "Vorla_Vorla (Alt 2)", LastDailyRewardDate = "Fri, 13 Mar 2026 09:00:00 GMT",
        });

        Assert.Equal(("Ann", 31, 900, 12, 4000, 20), (Record.playerName, Record.playerId, Record.playerCoins, Record.playerGems, Record.playerXP,
            Record.totalSessionPlayed));
        Assert.Equal(("Quen_Quen (Alt 1)", "Vorla_Vorla (Alt 2)"), (Record.selectedKid, Record.selectedHunter));
        // The selections are kept in two places, the record and the static settings, and both must
        // follow the document.
        Assert.Equal(("Quen_Quen (Alt 1)", "Vorla_Vorla (Alt 2)"), (Constant.selectedKid, Constant.selectedHunter));
        Assert.Equal("Fri, 13 Mar 2026 09:00:00 GMT", PrefsManager.GetLastDailyRewardTime());
        Assert.Equal(1, refreshed);
    }

    [Theory]
    [InlineData("", "Vorla_Vorla (Alt 2)")]
    [InlineData("Quen_Quen (Alt 1)", null)]
    public void A_document_missing_a_selection_takes_both_from_the_settings_and_writes_them_back(string? kid, string? hunter)
    {
        SignInWithDocument();
        // Set to values other than the document's, so that the result shows which source was used.
        Constant.selectedKid = "Pemmo_Pemmo";
        Constant.selectedHunter = "Vorla_Vorla";

        // One selection is empty or null while the other is valid. Even so, the valid one is
        // dropped and both come from the settings.
        Holder.OnCloudDataFetchedCallBack(new CloudDataTemplate { SelectedKid = kid, SelectedHunter = hunter });

        Assert.Equal(("Pemmo_Pemmo", "Vorla_Vorla"), (Record.selectedKid, Record.selectedHunter));
        // The pair is written back with the hunter first, then the kid.
        Assert.Equal([("SelectedHunter", (object?)"Vorla_Vorla"), ("SelectedKid", "Pemmo_Pemmo")], Sent());
    }

    [Fact]
    public void A_document_without_a_reward_date_leaves_the_stored_one()
    {
        PrefsManager.SetLastDailyRewardTime("Fri, 13 Mar 2026 09:00:00 GMT");
        // The document has no reward date, and that must not wipe the date stored above.
        Holder.OnCloudDataFetchedCallBack(new CloudDataTemplate { SelectedKid = "k", SelectedHunter = "h" });
        Assert.Equal("Fri, 13 Mar 2026 09:00:00 GMT", PrefsManager.GetLastDailyRewardTime());
    }

    [Fact]
    public void Fetching_the_own_document_applies_it()
    {
        // Six sessions lie above the minimum of four, so the count is applied unchanged.
        SignInWithDocument(new CloudDataTemplate { UserName = "Ann", Coins = 300, TotalSessionPlayed = 6, SelectedKid = "k", SelectedHunter = "h" });

        Holder.SetCloudData();

        Assert.Equal(("Ann", 300, 6), (Record.playerName, Record.playerCoins, Record.totalSessionPlayed));
    }

    [Fact]
    public void The_daily_reward_time_is_sent_as_stored()
    {
        SignInWithDocument();
        PrefsManager.SetLastDailyRewardTime("Sat, 14 Mar 2026 15:09:26 GMT");

        Holder.SaveDailyRewardPrefToCloud();

        // The text must arrive exactly as it was stored, without being parsed and formatted again.
        Assert.Equal([("LastDailyRewardDate", (object?)"Sat, 14 Mar 2026 15:09:26 GMT")], Sent());
    }
}
