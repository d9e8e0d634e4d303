using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// The device's line to the cloud API: the HTTP client, the current session and its renewal. A call
/// answered 401 renews the session once and is sent again; when renewal is refused the session is
/// over and <see cref="SessionEnded"/> is told on the game's thread.
/// </summary>
public sealed class CloudConnection : IDisposable
{
    private readonly ICloudSessionKeeper keeper;
    private readonly SemaphoreSlim renewGate = new(1, 1);
    private readonly object sessionLock = new();
    private Session? session;

    public CloudConnection(Uri address, GameThreadQueue replies, ICloudSessionKeeper keeper, HttpMessageHandler? handler = null)
    {
        Replies = replies;
        this.keeper = keeper;
        handler ??= new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1) };
        Http = new HttpClient(handler, disposeHandler: false) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(15) };
        streams = new HttpClient(handler, disposeHandler: true) { BaseAddress = address, Timeout = Timeout.InfiniteTimeSpan };
    }

    private readonly HttpClient streams;

    public HttpClient Http { get; }

    public GameThreadQueue Replies { get; }

    /// <summary>Told on the game's thread when the server ended the session (revoked, expired, account gone).</summary>
    public event Action? SessionEnded;

    public string? UserId { get { lock (sessionLock) return session?.UserId; } }

    public string? Provider { get { lock (sessionLock) return session?.Provider; } }

    public KeptCloudSession? Kept => keeper.Load();

    /// <summary>Posts to a sign-in endpoint; on success the session it grants becomes the device's.</summary>
    public async Task<bool> OpenSessionAsync(string path, JsonObject? body)
    {
        using var response = await Http.SendAsync(Request(HttpMethod.Post, path, body, null));
        if (!response.IsSuccessStatusCode) return false;
        Adopt(JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject);
        return UserId is not null;
    }

    /// <summary>Trades the kept refresh token for a session; false when the server refuses it.</summary>
    public async Task<bool> ResumeAsync()
    {
        if (keeper.Load() is not { } kept) return false;
        return await OpenSessionAsync("/v1/auth/refresh", new JsonObject { ["refreshToken"] = kept.RefreshToken });
    }

    /// <summary>Sends a call with the session's token, renewing the session once on a 401.</summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, JsonNode? body = null, Action<HttpRequestMessage>? adjust = null) =>
        WithRenewalAsync(token => Http.SendAsync(Request(method, path, body, token, adjust)));

    /// <summary>Opens a long-lived stream (a listener) with the session's token, renewing the session once on a 401.</summary>
    public Task<HttpResponseMessage> OpenStreamAsync(string path, CancellationToken stop) =>
        WithRenewalAsync(token => streams.SendAsync(Request(HttpMethod.Get, path, null, token), HttpCompletionOption.ResponseHeadersRead, stop));

    private async Task<HttpResponseMessage> WithRenewalAsync(Func<string?, Task<HttpResponseMessage>> send)
    {
        var token = CurrentToken();
        var response = await send(token);
        if (response.StatusCode != HttpStatusCode.Unauthorized || token is null) return response;
        response.Dispose();
        if (!await RenewAsync(token)) return new HttpResponseMessage(HttpStatusCode.Unauthorized);
        return await send(CurrentToken());
    }

    /// <summary>Forgets the session here and on disk.</summary>
    public void Forget()
    {
        lock (sessionLock) session = null;
        keeper.Save(null);
    }

    public void Dispose()
    {
        Http.Dispose();
        streams.Dispose();
    }

    private async Task<bool> RenewAsync(string failedToken)
    {
        await renewGate.WaitAsync();
        try
        {
            var current = CurrentToken();
            if (current is not null && current != failedToken) return true;
            if (keeper.Load() is { } kept && await OpenSessionAsync("/v1/auth/refresh", new JsonObject { ["refreshToken"] = kept.RefreshToken })) return true;
            Forget();
            Replies.Post(() => SessionEnded?.Invoke());
            return false;
        }
        catch (HttpRequestException)
        {
            return false;
        }
        finally
        {
            renewGate.Release();
        }
    }

    private void Adopt(JsonObject? grant)
    {
        if (grant?["userId"]?.GetValue<string>() is not { } userId || grant["sessionToken"]?.GetValue<string>() is not { } token) return;
        var provider = grant["provider"]?.GetValue<string>() ?? "Anonymous";
        var refresh = grant["refreshToken"]?.GetValue<string>() ?? "";
        lock (sessionLock) session = new Session(userId, provider, token);
        keeper.Save(new KeptCloudSession(userId, provider, refresh));
    }

    private string? CurrentToken()
    {
        lock (sessionLock) return session?.Token;
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, JsonNode? body, string? token, Action<HttpRequestMessage>? adjust = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        adjust?.Invoke(request);
        return request;
    }

    private sealed record Session(string UserId, string Provider, string Token);
}
