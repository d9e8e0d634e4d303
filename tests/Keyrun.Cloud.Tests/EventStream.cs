/*
 * Opens an authorised event stream over HTTP and hands out its data lines as parsed JSON.
 * OpenAsync is the only way to get an instance, and the caller must dispose it to release the
 * reader and the response.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Tests;

/// <summary>Reads a server-sent event stream one event at a time; gives up after ten seconds without one.</summary>
public sealed class EventStream : IAsyncDisposable
{
    private readonly HttpResponseMessage response;
    private readonly StreamReader reader;

    private EventStream(HttpResponseMessage response, StreamReader reader)
    {
        this.response = response;
        this.reader = reader;
    }

    public static async Task<EventStream> OpenAsync(HttpClient http, string path, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Returns once the headers are in; waiting for the whole body would hang on a stream that
        // stays open.
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(200, (int)response.StatusCode);
        return new EventStream(response, new StreamReader(await response.Content.ReadAsStreamAsync()));
    }

    public async Task<JsonNode> NextAsync()
    {
        // One limit covers the whole call, so skipped lines do not extend it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var line = await reader.ReadLineAsync(limit.Token) ?? throw new EndOfStreamException();
            if (line.StartsWith("data: ")) return JsonNode.Parse(line["data: ".Length..])!;
        }
    }

    public ValueTask DisposeAsync()
    {
        reader.Dispose();
        response.Dispose();
        return ValueTask.CompletedTask;
    }
}
