/*
 * Starts a real cloud server for one test and talks to it over HTTP. StartAsync builds the
 * settings, lets the test adjust them, starts the server and only then makes the client, whose
 * base address comes from the running server. The sign-in helpers return a Player with the tokens,
 * which PutAsync and GetAsync pass on to SendAsync, where every request is built. The caller
 * disposes the object when its test ends.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud;
using Microsoft.Extensions.Logging.Abstractions;

namespace Keyrun.Cloud.Tests;

/// <summary>A cloud server on a loopback port for one test, and a plain HTTP client to talk to it.</summary>
public sealed class TestCloud : IAsyncDisposable
{
    /// <summary>
    /// Private because the server has to be started asynchronously first. The settings ask for port
    /// 0, so the real address is known only once the server runs.
    /// </summary>
    private TestCloud(CloudServer server, ManualTimeProvider clock, CloudSettings settings)
    {
        Server = server;
        Clock = clock;
        Settings = settings;
        Http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public CloudServer Server { get; }

    public ManualTimeProvider Clock { get; }

    public CloudSettings Settings { get; }

    public HttpClient Http { get; }

    public static async Task<TestCloud> StartAsync(StoreKind kind, Action<CloudSettings>? adjust = null, ManualTimeProvider? clock = null)
    {
        var settings = TestStores.Settings(kind);
        // Runs before the server starts, so it sees the test's changes. The clock given to the
        // server is the one exposed as Clock, which lets a test control the server's time.
        adjust?.Invoke(settings);
        clock ??= new ManualTimeProvider();
        return new TestCloud(await CloudServer.StartAsync(settings, clock, NullLoggerProvider.Instance), clock, settings);
    }

    public async Task<Player> GuestAsync()
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "/v1/auth/guest", null);
        Assert.Equal(200, status);
        return Player.From(body!);
    }

    public async Task<Player> ProviderSignInAsync(string idToken)
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "/v1/auth/provider", null, new JsonObject { ["idToken"] = idToken });
        Assert.Equal(200, status);
        return Player.From(body!);
    }

    /// <summary>Sends a request; the body may be a JSON node or raw text.</summary>
    public async Task<(int Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, string? token, object? body = null, Action<HttpRequestMessage>? adjust = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A string goes out exactly as written, so a test can send malformed JSON. Anything else
        // must be a JsonNode, or the cast throws.
        if (body is not null)
            request.Content = new StringContent(body as string ?? ((JsonNode)body).ToJsonString(), Encoding.UTF8, "application/json");
        // Comes last, so a test can change or remove the headers and content set above.
        adjust?.Invoke(request);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty reply becomes null, while a reply that is not JSON makes the parse throw and
        // fails the test.
        return ((int)response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public Task<(int Status, JsonNode? Body)> PutAsync(Player player, string path, string json) =>
        SendAsync(HttpMethod.Put, "/v1/docs/" + path, player.Token, json);

    public Task<(int Status, JsonNode? Body)> GetAsync(Player player, string path) =>
        SendAsync(HttpMethod.Get, "/v1/docs/" + path, player.Token);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }
}

public sealed record Player(string UserId, string Token, string Refresh, string Provider)
{
    public static Player From(JsonNode body) =>
        new((string)body["userId"]!, (string)body["sessionToken"]!, (string)body["refreshToken"]!, (string)body["provider"]!);

    /// <summary>
    /// The path as PutAsync and GetAsync take it, without their "/v1/docs/" prefix: user "u1" gives
    /// "LivePlayers/u1".
    /// </summary>
    public string Doc => "LivePlayers/" + UserId;
}
