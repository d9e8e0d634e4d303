/*
 * Signs in as a guest over a shared HttpClient and sends requests under that guest's bearer token.
 * GuestAsync gets the user id and session token, which stay fixed for the client's life. SendAsync
 * gives back the status alone, GetAsync the body too; neither throws on an error status, so the
 * caller has to check it.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Bench;

/// <summary>A guest player talking to the cloud API, as plainly as a benchmark needs.</summary>
public sealed class BenchClient(HttpClient http, string userId, string token)
{
    public string UserId => userId;

    public string Token => token;

    public string Doc => "LivePlayers/" + userId;

    public static async Task<BenchClient> GuestAsync(HttpClient http)
    {
        using var response = await http.PostAsync("/v1/auth/guest", null);
        response.EnsureSuccessStatusCode();
        var grant = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return new BenchClient(http, (string)grant["userId"]!, (string)grant["sessionToken"]!);
    }

    /// <summary>
    /// Takes the full request path, unlike GetAsync, which puts /v1/docs/ in front itself. A
    /// non-null asToken replaces the client's own token for this one request.
    /// </summary>
    public async Task<int> SendAsync(HttpMethod method, string path, string? body = null, string? asToken = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", asToken ?? token);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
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
