/*
 * Sends malformed or forbidden paths, bodies and queries as a signed-in guest and checks the exact
 * refusal status. Every case gets a fresh server and a guest with no document, so a leftover write
 * is easy to spot. Each test then makes a further check that the refusal left the store or the
 * server as it should be.
 */
namespace Keyrun.Cloud.Tests;

/// <summary>Paths and bodies from a hostile client: each refused with its status, nothing written, the server still up.</summary>
public sealed class HostileRequestTests : IAsyncLifetime
{
    private TestCloud cloud = null!;
    private Player player = null!;

    public async Task InitializeAsync()
    {
        cloud = await TestCloud.StartAsync(StoreKind.Sqlite);
        player = await cloud.GuestAsync();
    }

    public async Task DisposeAsync() => await cloud.DisposeAsync();

    [Theory]
    [InlineData("LivePlayers/{me}/..%2F..%2FOther/x", 400)]
    [InlineData("LivePlayers/{me}/%2e%2e/x", 403)]
    [InlineData("LivePlayers/{me}/Inventory/..", 400)]
    [InlineData("LivePlayers/{me}/Inventory/a%5Cb", 400)]
    [InlineData("LivePlayers/{me}/Inventory/a%00b", 400)]
    [InlineData("LivePlayers/{me}//x", 400)]
    [InlineData("LivePlayers/{me}/Inventory/.hidden", 400)]
    [InlineData("LivePlayers/{me}/a/b/c/d/e/f/g/h", 400)]
    [InlineData("LivePlayers/{me}/Inventory/{long}", 400)]
    [InlineData("Secrets/{me}", 403)]
    [InlineData("LivePlayers/{me}/../{me}2", 403)]
    public async Task A_path_that_steps_outside_or_breaks_the_rules_is_refused_and_writes_nothing(string path, int status)
    {
        // Fills in what an attribute cannot hold: the guest's id, known only at run time, and a
        // 200-character name.
        path = path.Replace("{me}", player.UserId).Replace("{long}", new string('a', 200));

        // .NET's Uri folds dot segments before sending, so the last row asks for
        // LivePlayers/{me}2, which is another player's document: 403, not 400.
        var (got, _) = await cloud.SendAsync(HttpMethod.Put, "/v1/docs/" + path, player.Token, """{"Coins":1}""");

        Assert.Equal(status, got);
        // Asks the store directly for the Coins value of 1 that the request carried, whichever
        // player's document it might have landed in.
        Assert.Empty(await cloud.Server.Store.QueryAsync("LivePlayers", new(WhereField: "Coins", EqualsValue: System.Text.Json.Nodes.JsonValue.Create(1))));
    }

    [Theory]
    [InlineData("not json", 400)]
    [InlineData("[1,2,3]", 400)]
    [InlineData("\"text\"", 400)]
    [InlineData("{\"a\":", 400)]
    [InlineData("{\"bad.field\":1}", 400)]
    [InlineData("{\"$where\":1}", 400)]
    [InlineData("{deep}", 400)]
    [InlineData("{huge}", 413)]
    public async Task A_body_that_is_not_a_small_flat_enough_object_is_refused(string body, int status)
    {
        body = body.Replace("{deep}", new string('[', 40) + new string(']', 40)).Replace("{huge}", "{\"a\":\"" + new string('x', 200_000) + "\"}");
        // Wraps the 40 nested arrays in an object, so the body is refused for its depth and not
        // merely for being an array, which another row covers.
        body = body == new string('[', 40) + new string(']', 40) ? "{\"a\":" + body + "}" : body;

        var (got, _) = await cloud.PutAsync(player, player.Doc, body);

        Assert.Equal(status, got);
        // The guest never had a document, so 404 shows that the refused body created none.
        Assert.Equal(404, (await cloud.GetAsync(player, player.Doc)).Status);
        Assert.Equal(200, (await cloud.SendAsync(HttpMethod.Get, "/health", null)).Status);
    }

    [Theory]
    [InlineData("?where=UserName", 400)]
    [InlineData("?where=UserName&equals=not-json", 400)]
    [InlineData("?where=UserName&equals=%7B%7D", 400)]
    [InlineData("?orderByDesc=Xp&limit=100000", 400)]
    [InlineData("?orderByDesc=Xp';DROP TABLE documents;--", 400)]
    [InlineData("?orderByDesc=Coins", 403)]
    public async Task A_malformed_or_prying_query_is_refused(string query, int status)
    {
        var (got, _) = await cloud.GetAsync(player, "LivePlayers" + query);
        Assert.Equal(status, got);
        // A well-formed query by the same player still works, so the refusals come from the query
        // itself. Ordering by Xp is allowed where ordering by Coins gets 403.
        Assert.Equal(200, (await cloud.GetAsync(player, "LivePlayers?orderByDesc=Xp&limit=5")).Status);
    }
}
