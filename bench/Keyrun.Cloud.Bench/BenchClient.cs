using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Bench;

/// <summary>A guest player talking to the cloud API, as plainly as a benchmark needs.</summary>
public sealed class BenchClient(HttpClient http, string userId, string token)
{
    public string UserId => userId;

    public string Token => token;

    private readonly string bearer = "Bearer " + token;

    public string Doc => "LivePlayers/" + userId;

    /// <summary>The player's document as an absolute address.</summary>
    public Uri DocAddress { get; } = new(http.BaseAddress!, "/v1/docs/LivePlayers/" + userId);

    /// <summary>Posts a body; the status and the answer's text.</summary>
    public async Task<(int Status, string Body)> PostAsync(string path, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static async Task<BenchClient> GuestAsync(HttpClient http)
    {
        using var response = await http.PostAsync("/v1/auth/guest", null);
        response.EnsureSuccessStatusCode();
        var grant = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return new BenchClient(http, (string)grant["userId"]!, (string)grant["sessionToken"]!);
    }

    public async Task<int> SendAsync(HttpMethod method, string path, string? body = null, string? asToken = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", asToken ?? token);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return (int)response.StatusCode;
    }

    /// <summary>
    /// The benchmark's own hot path: the request with as little client work as HttpClient allows (the
    /// document's address parsed once, the body encoded once, headers added without re-validation),
    /// so the load generator takes less of the machine from the server it measures.
    /// </summary>
    public async Task<int> SendFastAsync(HttpMethod method, Uri address, ReadOnlyMemory<byte>? body = null)
    {
        using var request = new HttpRequestMessage(method, address);
        request.Headers.TryAddWithoutValidation("Authorization", bearer);
        if (body is { } bytes)
        {
            request.Content = new ReadOnlyMemoryContent(bytes);
            request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        }
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await response.Content.CopyToAsync(Stream.Null);
        return (int)response.StatusCode;
    }

    public async Task<(int Status, string Body)> GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/docs/" + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
