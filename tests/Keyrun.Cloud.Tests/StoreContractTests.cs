/*
 * Runs one set of storage checks against SQLite and PostgreSQL. The abstract class holds the
 * tests, and two sealed subclasses at the end pick the store kind. xUnit builds a new instance for
 * each test and awaits InitializeAsync first, which opens a store in a new folder or schema, so
 * tests can reuse ids such as "a" without meeting each other's data. The kind is given twice: the
 * discoverer behind StoreFact reads the static Kind to decide on skipping, while the running test
 * opens its store through the instance property Store, so the two must agree.
 */
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Documents;
using Keyrun.Server.Cloud.Storage;

namespace Keyrun.Cloud.Tests;

/// <summary>What every store does, the same on SQLite and on PostgreSQL.</summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    private ICloudStore store = null!;

    protected abstract StoreKind Store { get; }

    public async Task InitializeAsync() => store = await TestStores.OpenAsync(Store);

    public async Task DisposeAsync() => await store.DisposeAsync();

    private static DocumentPath Player(string id) => DocumentPath.Of("LivePlayers", id);

    private static JsonObject Doc(string json) => (JsonObject)JsonNode.Parse(json)!;

    [StoreFact]
    public async Task A_whole_write_replaces_the_document_and_a_create_leaves_an_existing_one_alone()
    {
        // The first create finds nothing at the path and succeeds. The second finds Ann's
        // document, returns false and must leave the name as it was.
        Assert.True(await store.SetAsync(Player("a"), Doc("""{"UserName":"Ann","Coins":5}"""), onlyIfAbsent: true));
        Assert.False(await store.SetAsync(Player("a"), Doc("""{"UserName":"Other"}"""), onlyIfAbsent: true));
        Assert.Equal("Ann", (string?)(await store.GetAsync(Player("a")))!["UserName"]);

        // The new body has no UserName, so a write that merged fields instead of replacing the
        // document would keep "Ann" and fail the deep comparison below.
        Assert.True(await store.SetAsync(Player("a"), Doc("""{"Gems":2}"""), onlyIfAbsent: false));
        var body = await store.GetAsync(Player("a"));
        Assert.True(JsonNode.DeepEquals(Doc("""{"Gems":2}"""), body));
    }

    [StoreFact]
    public async Task An_update_of_a_missing_document_changes_nothing()
    {
        // The callback does nothing but raise this flag, which shows that the change is not even
        // called when there is no document to hand it.
        var ran = false;
        Assert.False(await store.UpdateAsync(Player("none"), _ => ran = true));
        Assert.False(ran);
        Assert.Null(await store.GetAsync(Player("none")));
    }

    [StoreFact]
    public async Task A_refused_change_rolls_back()
    {
        await store.SetAsync(Player("a"), Doc("""{"Coins":5}"""), false);
        // The change edits the body before it throws, so reading 5 afterwards proves that the
        // half-made edit was not stored. The exception must also reach the caller with its type
        // intact.
        await Assert.ThrowsAsync<Keyrun.Server.Cloud.CloudRefusal>(() => store.UpdateAsync(Player("a"), body =>
        {
            body["Coins"] = 999;
            throw Keyrun.Server.Cloud.CloudRefusal.BadRequest("no");
        }));
        Assert.Equal(5, (int)(await store.GetAsync(Player("a")))!["Coins"]!);
    }

    [StoreFact]
    public async Task Equality_queries_compare_exactly_and_by_type()
    {
        // The seeds differ in one respect each: letter case, a trailing space, a number against a
        // string, and the collection. A looser comparison would return an extra id in one of the
        // queries below.
        await store.SetAsync(Player("1"), Doc("""{"UserName":"Ann","UserID":7}"""), false);
        await store.SetAsync(Player("2"), Doc("""{"UserName":"ann","UserID":8}"""), false);
        await store.SetAsync(Player("3"), Doc("""{"UserName":"Ann ","UserID":"7"}"""), false);
        await store.SetAsync(DocumentPath.Of("TestPlayers", "4"), Doc("""{"UserName":"Ann"}"""), false);

        // The value is given as JSON text, so its quotes choose the type: 7 is a number and finds
        // player 1, while "7" in quotes is a string and finds player 3.
        async Task<string[]> Ids(string field, string json) =>
            (await store.QueryAsync("LivePlayers", new DocumentQuery(field, (JsonValue)JsonNode.Parse(json)!))).Select(d => d.Id).ToArray();

        Assert.Equal(["1"], await Ids("UserName", "\"Ann\""));
        Assert.Equal(["2"], await Ids("UserName", "\"ann\""));
        Assert.Equal(["1"], await Ids("UserID", "7"));
        Assert.Equal(["3"], await Ids("UserID", "\"7\""));
        Assert.Empty(await Ids("UserName", "\"Bob\""));
    }

    [StoreFact]
    public async Task Descending_order_with_a_limit_skips_documents_without_the_field()
    {
        foreach (var (id, xp) in new[] { ("a", 10), ("b", 300), ("c", 25), ("d", 300), ("e", 5) })
            await store.SetAsync(Player(id), Doc($$"""{"Xp":{{xp}}}"""), false);
        await store.SetAsync(Player("noxp"), Doc("""{"UserName":"x"}"""), false);

        // Of 10, 300, 25, 300 and 5 the top three are 300, 300 and 25. The document without Xp
        // must be filtered out, not just sorted: PostgreSQL by default puts NULL first in
        // descending order, where it would take one of the three places.
        var top = await store.QueryAsync("LivePlayers", new DocumentQuery(OrderByDescending: "Xp", Limit: 3));

        // Compares the values and not the ids, because b and d tie at 300 and the test sets no
        // order between them.
        Assert.Equal(new[] { 300, 300, 25 }, top.Select(d => (int)d.Body["Xp"]!));
        Assert.DoesNotContain(top, d => d.Id == "noxp");
    }

    [StoreFact]
    public async Task Deleting_a_tree_takes_the_sub_collections_and_spares_a_neighbour_with_a_longer_id()
    {
        await store.SetAsync(Player("abc"), Doc("{}"), false);
        await store.SetAsync(DocumentPath.Of("LivePlayers", "abc", "Inventory", "Quen"), Doc("{}"), false);
        await store.SetAsync(DocumentPath.Of("LivePlayers", "abc", "Friends", "x"), Doc("{}"), false);
        // "abcd" starts with "abc", so a delete that matched on the bare text of the path would
        // take this player and its inventory too.
        await store.SetAsync(Player("abcd"), Doc("{}"), false);
        await store.SetAsync(DocumentPath.Of("LivePlayers", "abcd", "Inventory", "Quen"), Doc("{}"), false);

        await store.DeleteTreeAsync(Player("abc"));

        Assert.Null(await store.GetAsync(Player("abc")));
        // Sub-collections are queried by their full path, since the parent document being gone
        // does not by itself show that its children went with it.
        Assert.Empty(await store.QueryAsync("LivePlayers/abc/Inventory", new DocumentQuery()));
        Assert.Empty(await store.QueryAsync("LivePlayers/abc/Friends", new DocumentQuery()));
        Assert.NotNull(await store.GetAsync(Player("abcd")));
        Assert.Single(await store.QueryAsync("LivePlayers/abcd/Inventory", new DocumentQuery()));
    }

    [StoreFact]
    public async Task The_counter_hands_out_each_number_once_under_concurrent_increments()
    {
        var documents = new DocumentService(store, new ChangeFeed());
        // The seeding comes before the increments, and the first number handed out must be 1, so
        // the count has to start from zero.
        await documents.SeedCountersAsync();
        var counter = DocumentPath.Of("LivePlayers", PlayerSchema.CounterDocument);

        // Task.Run sends each call to the thread pool so that the 200 increments overlap. Called
        // straight from the loop, their synchronous parts would run one after another.
        var numbers = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => Task.Run(() => documents.IncrementAsync("anyone", counter, "TotalPlayers", 1))));

        // The results are sorted because the calls may finish in any order. Two increments that
        // read the same old value would show here as a repeated number, and below as a total under
        // 200.
        Assert.Equal(Enumerable.Range(1, 200).Select(n => (long)n), numbers.Order());
        Assert.Equal(200, (int)(await store.GetAsync(counter))!["TotalPlayers"]!);
    }

    [StoreFact]
    public async Task A_refresh_token_turns_over_once_and_a_revoked_session_stays_revoked()
    {
        await store.CreateAccountAsync("u", "Anonymous", DateTimeOffset.UnixEpoch);
        var expires = DateTimeOffset.FromUnixTimeSeconds(2_000_000_000);
        await store.CreateSessionAsync(new SessionRecord("s", "u", "h1", expires, false));

        // All eight calls present the same old hash h1 with a new hash of their own. Once one of
        // them has replaced h1 the others no longer match, so exactly one may return true.
        var turns = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => store.RotateRefreshAsync("s", "h1", $"h2-{i}", expires)));
        Assert.Single(turns, t => t);

        await store.RevokeSessionAsync("s");
        Assert.True((await store.SessionAsync("s"))!.Revoked);
        // Passes the hash the session holds now, so the refusal can only come from the revocation
        // and not from an outdated hash.
        Assert.False(await store.RotateRefreshAsync("s", (await store.SessionAsync("s"))!.RefreshHash, "h3", expires));
    }

    [StoreFact]
    public async Task An_identity_belongs_to_one_account_and_goes_with_it()
    {
        await store.CreateAccountAsync("u1", "Anonymous", DateTimeOffset.UnixEpoch);
        await store.CreateAccountAsync("u2", "Anonymous", DateTimeOffset.UnixEpoch);
        Assert.True(await store.AddIdentityAsync("iss", "sub", "u1"));
        // The pair of issuer and subject already belongs to u1. The second add must report false
        // and must not move it to u2, as the lookup below confirms.
        Assert.False(await store.AddIdentityAsync("iss", "sub", "u2"));
        Assert.Equal("u1", await store.UserForIdentityAsync("iss", "sub"));

        // Deleting the account has to remove its identity as well, or a later lookup would lead to
        // a user that no longer exists. The second account shows that only u1 is touched.
        await store.DeleteAccountAsync("u1");
        Assert.Null(await store.UserForIdentityAsync("iss", "sub"));
        Assert.Null(await store.AccountProviderAsync("u1"));
        Assert.Equal("Anonymous", await store.AccountProviderAsync("u2"));
    }
}

public sealed class SqliteStoreTests : StoreContractTests
{
    public static StoreKind Kind => StoreKind.Sqlite;

    protected override StoreKind Store => Kind;
}

public sealed class PostgresStoreTests : StoreContractTests
{
    /// <summary>
    /// Read by reflection before any instance exists, so it must stay public, static and named
    /// Kind. Without it the discoverer would not skip these tests when no database is configured,
    /// and each would fail on opening its store.
    /// </summary>
    public static StoreKind Kind => StoreKind.Postgres;

    protected override StoreKind Store => Kind;
}
