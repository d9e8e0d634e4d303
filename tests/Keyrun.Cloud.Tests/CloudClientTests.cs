/*
 * Drives the HTTP cloud clients against a TestCloud server with a SQLite store. InitializeAsync
 * starts the server first, because the connection needs its address, and the sign-in and document
 * clients then share that connection. Callbacks wait in the replies queue until PumpUntil runs
 * them, so the test itself plays the game thread; writes are awaited through
 * documents.Writes.WhenIdle instead. Each test begins with SignInAsGuestAsync, since Own and Token
 * are built from signIn.UserId. Cable sits under the connection and lets a test cut the network.
 */
using System.Text.Json.Nodes;
using Keyrun.Platform;

namespace Keyrun.Cloud.Tests;

/// <summary>The game's HTTP cloud clients against a server on a loopback port.</summary>
public sealed class CloudClientTests : IAsyncLifetime
{
    private TestCloud cloud = null!;
    private readonly GameThreadQueue replies = new();
    /// <summary>
    /// Holds the session outside the connection, so a second connection given the same keeper acts
    /// as the same device.
    /// </summary>
    private readonly MemoryCloudSessionKeeper keeper = new();
    private readonly Cable cable = new();
    private CloudConnection connection = null!;
    private HttpCloudSignIn signIn = null!;
    private HttpCloudDocuments documents = null!;

    public async Task InitializeAsync()
    {
        cloud = await TestCloud.StartAsync(StoreKind.Sqlite);
        connection = new CloudConnection(cloud.Server.Address, replies, keeper, cable);
        signIn = new HttpCloudSignIn(connection);
        // A pause after a failed write long enough that only a nudge ends it.
        documents = new HttpCloudDocuments(connection, TimeSpan.FromHours(1));
    }

    public async Task DisposeAsync()
    {
        connection.Dispose();
        await cloud.DisposeAsync();
    }

    [Fact]
    public async Task Replies_wait_for_the_game_thread()
    {
        await SignInAsGuestAsync();
        JsonObject? seen = null;
        var answered = false;
        documents.Set(Own, new JsonObject { ["Coins"] = 5 });
        // Completes without pumping the replies, so the Get below is sent only once the 5 has been
        // written.
        await documents.Writes.WhenIdle;

        documents.Get(Own, body => (seen, answered) = (body, true));
        // Gives the loopback server ample time to answer. Nothing calls RunPending in this span,
        // so the callback must not have run however early the response came.
        await Task.Delay(200);
        Assert.False(answered);

        await PumpUntil(() => answered);
        Assert.Equal(5, (int)seen!["Coins"]!);
    }

    [Fact]
    public async Task Writes_made_while_the_cloud_is_away_arrive_newest_value_last_when_it_is_back()
    {
        await SignInAsGuestAsync();
        documents.Set(Own, new JsonObject { ["Coins"] = 0, ["Xp"] = 0 });
        await documents.Writes.WhenIdle;

        cable.Plugged = false;
        documents.Update(Own, "Coins", 1);
        documents.Update(Own, "Xp", 10);
        // Coins is set to 1, 2 and 3 with Xp between; the order matters, as 3 must win over both
        // older values and Xp must not be lost.
        documents.Update(Own, "Coins", 2);
        documents.Update(Own, "Coins", 3);
        while (cable.Refused == 0) await Task.Yield();
        // Reached only after a request has been refused, so the client has really met the failure
        // before the network returns.
        cable.Plugged = true;
        // Starts the count at the reconnection, so that only writes sent from here on are held to
        // the limit below.
        cable.Sent = 0;
        // Cuts short the one-hour pause that follows a failed write; without it the wait on the
        // next line would outlast the test.
        documents.Writes.Nudge();
        await documents.Writes.WhenIdle;

        var (_, body) = await cloud.SendAsync(HttpMethod.Get, "/v1/docs/" + Own, Token());
        Assert.Equal(3, (int)body!["Coins"]!);
        Assert.Equal(10, (int)body["Xp"]!);
        // Four updates were made. Coins 1, Xp 10 and Coins 3 would be three requests, with Coins 2
        // folded away; a fourth would mean that nothing was folded.
        Assert.True(cable.Sent <= 3, $"{cable.Sent} writes sent where the waiting values fold into at most three");
    }

    [Fact]
    public async Task A_guest_coming_back_on_the_same_device_is_the_same_guest()
    {
        await SignInAsGuestAsync();
        var first = signIn.UserId;

        // Shares the keeper with the first connection but has no Cable. The keeper is what carries
        // the guest's identity over to the new client.
        using var relaunched = new CloudConnection(cloud.Server.Address, replies, keeper);
        var again = new HttpCloudSignIn(relaunched);
        var ok = false;
        again.SignInAsGuest(r => ok = r);
        await PumpUntil(() => again.UserId is not null);

        Assert.True(ok);
        Assert.Equal(first, again.UserId);
    }

    [Fact]
    public async Task A_removed_account_ends_the_session_on_the_next_call()
    {
        await SignInAsGuestAsync();
        var ended = false;
        connection.SessionEnded += () => ended = true;
        // Removes the account through a separate session, so the game's connection learns of it
        // only when it makes its next call.
        await cloud.SendAsync(HttpMethod.Delete, "/v1/auth/account", Token());

        // Starts as an object rather than null, so the null asserted below can only have come from
        // the callback.
        JsonObject? seen = new();
        var answered = false;
        documents.Get(Own, body => (seen, answered) = (body, true));
        // Waits for both the reply and the event, so the test does not depend on which of them
        // runs first.
        await PumpUntil(() => answered && ended);

        Assert.Null(seen);
        Assert.Null(signIn.UserId);
    }

    [Fact]
    public async Task Player_records_create_once_and_read_back_field_by_field()
    {
        await SignInAsGuestAsync();
        var records = new CloudPlayerRecords(documents, signIn);
        var results = new List<bool>();
        records.CreateDocument(signIn.UserId!, new CloudDataTemplate { UserName = "Ann", UserID = 7, Coins = 300 }, results.Add);
        // Creates the same user's document a second time. It must answer false and leave Ann's
        // values alone, which the read below confirms.
        records.CreateDocument(signIn.UserId!, new CloudDataTemplate { UserName = "Bob" }, results.Add);
        await PumpUntil(() => results.Count == 2);
        records.UpdateOwnField("Gems", 4);
        // Sends text to a number field. The read below must still find 4, so this value may not
        // replace the earlier one.
        records.UpdateOwnField("Gems", "not a number");
        await documents.Writes.WhenIdle;

        CloudDataTemplate? read = null;
        records.FetchOwnDocument(r => read = r);
        await PumpUntil(() => read is not null);

        Assert.Equal([true, false], results);
        Assert.Equal(("Ann", 7, 300, 4), (read!.UserName, read.UserID, read.Coins, read.Gems));
        Assert.Null(read.FacebookID);
    }

    [Fact]
    public async Task A_listener_hears_the_first_state_and_each_change_on_the_game_thread()
    {
        await SignInAsGuestAsync();
        var heard = new List<int?>();
        // No document exists yet, so the first state carries a null Document and adds null to the
        // list.
        using var listening = documents.Listen(Own, s => heard.Add((int?)s.Document?["Coins"]));
        // The first state has to be heard before anything is written, or the listener might start
        // at 1 and the leading null would be missing.
        await PumpUntil(() => heard.Count == 1);

        documents.Set(Own, new JsonObject { ["Coins"] = 1 });
        await PumpUntil(() => heard.Count == 2);
        documents.Update(Own, "Coins", 2);
        await PumpUntil(() => heard.Count == 3);

        Assert.Equal([null, 1, 2], heard);
    }

    [Fact]
    public async Task The_counter_answers_with_the_new_number_and_null_when_the_cloud_is_away()
    {
        await SignInAsGuestAsync();
        var answers = new List<long?>();
        documents.Increment("LivePlayers/PlayerCollectionData", "TotalPlayers", answers.Add);
        await PumpUntil(() => answers.Count == 1);
        // An increment made offline must answer null within the pump's time limit, unlike field
        // updates, which wait for the cloud to return.
        cable.Plugged = false;
        documents.Increment("LivePlayers/PlayerCollectionData", "TotalPlayers", answers.Add);
        await PumpUntil(() => answers.Count == 2);

        Assert.Equal([1L, null], answers);
    }

    /// <summary>
    /// Worked out on each read, so it is a usable path only after sign-in has set UserId.
    /// </summary>
    private string Own => "LivePlayers/" + signIn.UserId;

    /// <summary>
    /// Opens another session for the signed-in user on each call, directly on the server, so the
    /// test can send its own requests beside the client's.
    /// </summary>
    private string Token() => cloud.Server.Accounts.Sessions.OpenAsync(signIn.UserId!, "Anonymous").Result.SessionToken;

    private async Task SignInAsGuestAsync()
    {
        // Set only by a successful reply; a refused sign-in leaves it false and shows up as the
        // pump's timeout.
        var ok = false;
        signIn.SignInAsGuest(r => ok = r);
        await PumpUntil(() => ok);
    }

    /// <summary>Runs the game thread's replies until the condition holds; gives up after ten seconds.</summary>
    private async Task PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            // Runs before the condition is checked, so replies already queued count at once and
            // without a delay.
            replies.RunPending();
            if (condition()) return;
            Assert.True(DateTime.UtcNow < deadline, "no reply within ten seconds");
            await Task.Delay(5);
        }
    }

    /// <summary>The network between the game and the cloud: unplugged, every request fails to connect.</summary>
    private sealed class Cable() : DelegatingHandler(new HttpClientHandler())
    {
        /// <summary>
        /// Volatile because the test switches it while requests may be reading it on other threads.
        /// </summary>
        public volatile bool Plugged = true;
        public int Refused;
        public int Sent;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (!Plugged)
            {
                Interlocked.Increment(ref Refused);
                throw new HttpRequestException("unplugged");
            }
            // Counts only PATCH requests that get past the plug check, so reads, sign-ins and
            // refused attempts do not add to it.
            if (request.Method == HttpMethod.Patch) Interlocked.Increment(ref Sent);
            return base.SendAsync(request, cancellationToken);
        }
    }
}
