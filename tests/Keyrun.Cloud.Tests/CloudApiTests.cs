/*
 * Runs the cloud API's rules against a real server over HTTP, once per kind of store: the abstract
 * class holds the tests, and a sealed subclass at the end picks the store. xUnit makes a new
 * instance for each test and awaits InitializeAsync before it and DisposeAsync after it, so tests
 * share no TestCloud. A test signs in guests, sends requests with their tokens, and checks the
 * status codes and then what was stored or streamed. The counter tests expect numbering to begin
 * at 1, so they need a store where nothing has been counted yet.
 */
using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Tests;

/// <summary>The cloud API over HTTP on a loopback port: access rules, the counter, listeners, documents.</summary>
public abstract class CloudApiTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync has run; starting the server is asynchronous, which a
    /// constructor could not await.
    /// </summary>
    protected TestCloud Cloud = null!;

    protected abstract StoreKind Store { get; }

    public async Task InitializeAsync() => Cloud = await TestCloud.StartAsync(Store);

    public async Task DisposeAsync() => await Cloud.DisposeAsync();

    [StoreFact]
    public async Task A_player_cannot_write_or_delete_another_players_document_or_anything_below_it()
    {
        var owner = await Cloud.GuestAsync();
        var other = await Cloud.GuestAsync();
        Assert.Equal(204, (await Cloud.PutAsync(owner, owner.Doc, """{"UserName":"Ann","Coins":50}""")).Status);
        Assert.Equal(204, (await Cloud.PutAsync(owner, owner.Doc + "/Inventory/Quen", """{"BasicSkins":[]}""")).Status);

        // All are sent with the other player's token. The Friends and SentFriendRequests entries
        // bear that player's own id, which alone must not open them, and the last two show that
        // even reading below the document is refused.
        var attempts = new (HttpMethod Method, string Path, string? Body)[]
        {
            (HttpMethod.Put, owner.Doc, """{"UserName":"Ann","Coins":999999}"""),
            (HttpMethod.Patch, owner.Doc, """{"set":{"Coins":999999}}"""),
            (HttpMethod.Delete, owner.Doc, null),
            (HttpMethod.Put, owner.Doc + "/Inventory/Quen", """{"BasicSkins":["Stolen"]}"""),
            (HttpMethod.Patch, owner.Doc + "/Inventory/Quen", """{"arrayUnion":{"BasicSkins":["Stolen"]}}"""),
            (HttpMethod.Put, owner.Doc + "/Friends/" + other.UserId, """{"UserName":"x","UserID":1}"""),
            (HttpMethod.Put, owner.Doc + "/SentFriendRequests/" + other.UserId, """{"UserName":"x","UserID":1}"""),
            (HttpMethod.Get, owner.Doc + "/Inventory/Quen", null),
            (HttpMethod.Get, owner.Doc + "/Inventory", null),
        };
        foreach (var (method, path, body) in attempts)
            Assert.Equal(403, (await Cloud.SendAsync(method, "/v1/docs/" + path, other.Token, body)).Status);

        // A 403 alone would not prove that nothing was written, so the owner reads back: still 50
        // coins and no stolen skin.
        var (_, document) = await Cloud.GetAsync(owner, owner.Doc);
        Assert.Equal(50, (int)document!["Coins"]!);
        var (_, inventory) = await Cloud.GetAsync(owner, owner.Doc + "/Inventory/Quen");
        Assert.Empty(inventory!["BasicSkins"]!.AsArray());
    }

    [StoreFact]
    public async Task Other_players_see_only_the_public_fields_of_a_player_document()
    {
        var owner = await Cloud.GuestAsync();
        var other = await Cloud.GuestAsync();
        await Cloud.PutAsync(owner, owner.Doc, """{"UserName":"Ann","UserID":3,"Xp":40,"Coins":50,"DeviceId":"phone-1"}""");

        var (_, seen) = await Cloud.GetAsync(other, owner.Doc);
        // The value to match is JSON, so a string keeps its quotes, escaped as %22.
        var (_, found) = await Cloud.GetAsync(other, "LivePlayers?where=UserName&equals=%22Ann%22");
        // Filtering on a private field must be refused outright: a match would reveal the value
        // even with the field stripped from the result.
        var (status, _) = await Cloud.GetAsync(other, "LivePlayers?where=DeviceId&equals=%22phone-1%22");

        // Compares the whole object, so any extra field fails the test, not just Coins or
        // DeviceId.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"UserName":"Ann","UserID":3,"Xp":40}"""), seen));
        Assert.Null(found!["documents"]![0]!["document"]!["Coins"]);
        Assert.Equal(403, status);
        var (_, own) = await Cloud.GetAsync(owner, owner.Doc);
        Assert.Equal("phone-1", (string?)own!["DeviceId"]);
    }

    [StoreFact]
    public async Task A_friend_request_entry_carries_the_senders_own_name_and_number_and_follows_its_sent_request()
    {
        var ann = await Cloud.GuestAsync();
        var bob = await Cloud.GuestAsync();
        await Cloud.PutAsync(ann, ann.Doc, """{"UserName":"Ann","UserID":1}""");
        await Cloud.PutAsync(bob, bob.Doc, """{"UserName":"Bob","UserID":2}""");
        var entry = $"{bob.Doc}/RecievedFriendRequests/{ann.UserId}";

        // The same body is accepted further down; only Ann's missing sent request makes the
        // difference here.
        Assert.Equal(403, (await Cloud.PutAsync(ann, entry, """{"UserName":"Ann","UserID":1}""")).Status);
        Assert.Equal(204, (await Cloud.PutAsync(ann, $"{ann.Doc}/SentFriendRequests/{bob.UserId}", """{"UserName":"Bob","UserID":2}""")).Status);
        // With the sent request in place, the next three each get one thing wrong: the name, an
        // extra field, then an entry id that is not the sender's.
        Assert.Equal(403, (await Cloud.PutAsync(ann, entry, """{"UserName":"Admin","UserID":1}""")).Status);
        Assert.Equal(403, (await Cloud.PutAsync(ann, entry, """{"UserName":"Ann","UserID":1,"Coins":5}""")).Status);
        Assert.Equal(403, (await Cloud.PutAsync(ann, $"{bob.Doc}/RecievedFriendRequests/someone-else", """{"UserName":"Ann","UserID":1}""")).Status);
        Assert.Equal(204, (await Cloud.PutAsync(ann, entry, """{"UserName":"Ann","UserID":1}""")).Status);

        // Bob accepts: his entry in Ann's friends, and he removes Ann's sent request.
        Assert.Equal(204, (await Cloud.PutAsync(bob, $"{ann.Doc}/Friends/{bob.UserId}", """{"UserName":"Bob","UserID":2}""")).Status);
        // Bob deletes a document below Ann's, allowed here because the sent request is the one
        // addressed to him.
        Assert.Equal(204, (await Cloud.SendAsync(HttpMethod.Delete, $"/v1/docs/{ann.Doc}/SentFriendRequests/{bob.UserId}", bob.Token)).Status);
        var (_, friends) = await Cloud.GetAsync(ann, ann.Doc + "/Friends");
        Assert.Single(friends!["documents"]!.AsArray());
        Assert.Equal(404, (await Cloud.GetAsync(ann, $"{ann.Doc}/SentFriendRequests/{bob.UserId}")).Status);
    }

    [StoreFact]
    public async Task The_player_counter_hands_out_distinct_numbers_to_players_asking_at_once()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Cloud.GuestAsync()));
        // Lazy: no draw starts until WhenAll enumerates the sequence, which then sends all 200 (20
        // players, 10 each) without waiting for one another.
        var draws = players.SelectMany(p => Enumerable.Range(0, 10).Select(_ => Draw(p)));

        var numbers = await Task.WhenAll(draws);

        // Sorted, the numbers must be exactly 1 to 200: two draws getting the same number, or one
        // being skipped, breaks the match.
        Assert.Equal(Enumerable.Range(1, 200), numbers.Order());
    }

    [StoreFact]
    public async Task The_counter_counts_one_at_a_time_and_takes_no_other_write()
    {
        var player = await Cloud.GuestAsync();
        const string counter = "/v1/counter/LivePlayers/PlayerCollectionData";
        Assert.Equal(403, (await Cloud.SendAsync(HttpMethod.Post, counter, player.Token, """{"field":"TotalPlayers","by":1000}""")).Status);
        Assert.Equal(403, (await Cloud.SendAsync(HttpMethod.Post, counter, player.Token, """{"field":"Coins","by":1}""")).Status);
        Assert.Equal(403, (await Cloud.SendAsync(HttpMethod.Post, $"/v1/counter/{player.Doc}", player.Token, """{"field":"TotalPlayers","by":1}""")).Status);
        Assert.Equal(403, (await Cloud.PutAsync(player, "LivePlayers/PlayerCollectionData", """{"TotalPlayers":0}""")).Status);
        // Shows that the refused requests left no trace: had the step of 1000 counted, this draw
        // would give 1001.
        Assert.Equal(1, await Draw(player));
    }

    [StoreFact]
    public async Task A_listener_is_told_of_each_change_once_and_not_of_its_neighbours()
    {
        var player = await Cloud.GuestAsync();
        var neighbour = await Cloud.GuestAsync();
        await using var events = await EventStream.OpenAsync(Cloud.Http, "/v1/listen/" + player.Doc, player.Token);

        // The first event is the state on opening, here a document that doesn't exist yet; it must
        // be read before the changes below can be matched one to one.
        var first = await events.NextAsync();
        Assert.False((bool)first["exists"]!);

        // Both documents get Coins 1, so a leaked neighbour event would pass the next check, but
        // the player's own event would then turn up where 2 is expected and fail there.
        await Cloud.PutAsync(neighbour, neighbour.Doc, """{"Coins":1}""");
        await Cloud.PutAsync(player, player.Doc, """{"Coins":1}""");
        Assert.Equal(1, (int)(await events.NextAsync())["document"]!["Coins"]!);

        await Cloud.SendAsync(HttpMethod.Patch, "/v1/docs/" + player.Doc, player.Token, """{"set":{"Coins":2}}""");
        Assert.Equal(2, (int)(await events.NextAsync())["document"]!["Coins"]!);

        await Cloud.SendAsync(HttpMethod.Delete, "/v1/docs/" + player.Doc, player.Token);
        Assert.False((bool)(await events.NextAsync())["exists"]!);
    }

    [StoreFact]
    public async Task A_collection_listener_sees_a_friend_request_arrive()
    {
        var ann = await Cloud.GuestAsync();
        var bob = await Cloud.GuestAsync();
        await Cloud.PutAsync(ann, ann.Doc, """{"UserName":"Ann","UserID":1}""");
        await using var events = await EventStream.OpenAsync(Cloud.Http, $"/v1/listen/{bob.Doc}/RecievedFriendRequests", bob.Token);
        Assert.Empty((await events.NextAsync())["documents"]!.AsArray());

        // Has to come first, since an entry among Bob's received requests is refused without Ann's
        // matching sent request.
        await Cloud.PutAsync(ann, $"{ann.Doc}/SentFriendRequests/{bob.UserId}", """{"UserName":"Bob","UserID":2}""");
        await Cloud.PutAsync(ann, $"{bob.Doc}/RecievedFriendRequests/{ann.UserId}", """{"UserName":"Ann","UserID":1}""");

        var requests = (await events.NextAsync())["documents"]!.AsArray();
        Assert.Equal(ann.UserId, (string?)Assert.Single(requests)!["id"]);
        // Having written an entry there does not let Ann listen to Bob's collection.
        Assert.Equal(403, (await Cloud.SendAsync(HttpMethod.Get, $"/v1/listen/{bob.Doc}/RecievedFriendRequests", ann.Token)).Status);
    }

    [StoreFact]
    public async Task A_create_leaves_an_existing_document_alone_and_updates_need_the_document()
    {
        var player = await Cloud.GuestAsync();
        // In HTTP, If-None-Match with * lets a write through only when nothing exists at the
        // address; otherwise it answers 412.
        static void CreateOnly(HttpRequestMessage r) => r.Headers.TryAddWithoutValidation("If-None-Match", "*");
        Assert.Equal(204, (await Cloud.SendAsync(HttpMethod.Put, "/v1/docs/" + player.Doc, player.Token, """{"UserName":"Ann"}""", CreateOnly)).Status);
        Assert.Equal(412, (await Cloud.SendAsync(HttpMethod.Put, "/v1/docs/" + player.Doc, player.Token, """{"UserName":"Bob"}""", CreateOnly)).Status);
        // A patch does not create what is missing.
        Assert.Equal(404, (await Cloud.SendAsync(HttpMethod.Patch, $"/v1/docs/{player.Doc}/Inventory/Quen", player.Token, """{"set":{"x":1}}""")).Status);

        await Cloud.PutAsync(player, $"{player.Doc}/Inventory/Quen", """{"BasicSkins":[],"PremiumSkins":[]}""");
        // The same union is sent twice; the single skin expected below shows that a value already
        // in the array is not added again.
        for (var i = 0; i < 2; i++)
            await Cloud.SendAsync(HttpMethod.Patch, $"/v1/docs/{player.Doc}/Inventory/Quen", player.Token, """{"arrayUnion":{"PremiumSkins":["Quen (Alt 1)"]}}""");

        var (_, inventory) = await Cloud.GetAsync(player, $"{player.Doc}/Inventory/Quen");
        Assert.Equal(["Quen (Alt 1)"], inventory!["PremiumSkins"]!.AsArray().Select(v => (string)v!));
        // Still Ann: the create answered with 412 did not overwrite the document.
        var (_, document) = await Cloud.GetAsync(player, player.Doc);
        Assert.Equal("Ann", (string?)document!["UserName"]);
    }

    /// <summary>
    /// Adds one to the shared counter and returns the value after the addition, so the first draw
    /// gives 1. A refused draw fails the calling test here, before its body is read.
    /// </summary>
    private async Task<int> Draw(Player player)
    {
        var (status, body) = await Cloud.SendAsync(HttpMethod.Post, "/v1/counter/LivePlayers/PlayerCollectionData", player.Token, """{"field":"TotalPlayers","by":1}""");
        Assert.Equal(200, status);
        return (int)body!["value"]!;
    }
}

/// <summary>
/// Runs the inherited tests on SQLite.
/// </summary>
public sealed class SqliteCloudApiTests : CloudApiTests
{
    /// <summary>
    /// Static, so it can be read without an instance; Store returns it, which keeps the two from
    /// differing.
    /// </summary>
    public static StoreKind Kind => StoreKind.Sqlite;

    protected override StoreKind Store => Kind;
}

/// <summary>
/// Runs the same inherited tests on PostgreSQL, so both stores are held to the same rules.
/// </summary>
public sealed class PostgresCloudApiTests : CloudApiTests
{
    public static StoreKind Kind => StoreKind.Postgres;

    protected override StoreKind Store => Kind;
}
