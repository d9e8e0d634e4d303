/*
 * Turns document calls into HTTP requests on a shared connection and posts results to its reply
 * queue, so callbacks run when the game's thread empties that queue. Reads and counter increments
 * run as separate tasks, outside the write queue, so a read can overtake a write still waiting
 * there. Sets, field updates, array unions and deletes share the one queue and its retries. A
 * listener is a loop that turns stream lines into snapshots until it is stopped or the server
 * turns it away.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// Documents through the cloud API. Reads go at once and answer null when the cloud cannot be reached;
/// writes go through the device's <see cref="CloudWriteQueue"/>; listeners hold a server-sent event
/// stream open and reconnect after a break.
/// </summary>
public sealed class HttpCloudDocuments : ICloudDocuments
{
    private readonly CloudConnection connection;
    private readonly TimeSpan retryAfter;

    public HttpCloudDocuments(CloudConnection connection, TimeSpan? retryAfter = null)
    {
        this.connection = connection;
        this.retryAfter = retryAfter ?? TimeSpan.FromSeconds(3);
        // The same pause spaces the queue's retries and the listeners' reconnects.
        Writes = new CloudWriteQueue(SendWriteAsync, this.retryAfter);
    }

    public CloudWriteQueue Writes { get; }

    public void Get(string path, Action<JsonObject?> done) =>
        Read(path, "", node => node as JsonObject, done);

    public void Query(string collection, CloudQuery query, Action<IReadOnlyList<CloudDocument>?> done)
    {
        var parameters = new List<string>();
        // The value travels as JSON text, so its type survives: the number 5 is sent as 5, the
        // string "5" as %225%22. A missing value is compared as null.
        if (query.WhereField is { } where) parameters.Add($"where={Uri.EscapeDataString(where)}&equals={Uri.EscapeDataString(query.EqualsValue?.ToJsonString() ?? "null")}");
        if (query.OrderByDescending is { } order) parameters.Add($"orderByDesc={Uri.EscapeDataString(order)}");
        parameters.Add($"limit={query.Limit}");
        Read(collection, "?" + string.Join('&', parameters), node => node is JsonObject listing ? Listing(listing) : null, done);
    }

    public void Set(string path, JsonObject body, bool onlyIfAbsent = false, Action<bool>? done = null)
    {
        Action<HttpRequestMessage>? adjust = onlyIfAbsent ? r => r.Headers.TryAddWithoutValidation("If-None-Match", "*") : null;
        // A plain set has a key, so a newer one for the same path replaces it while it waits. A
        // create-only set has none and keeps its own place and answer. The body is cloned because
        // it is sent later, when the caller may have changed it. Only 204 counts as success.
        Writes.Enqueue(new CloudWriteQueue.Write(onlyIfAbsent ? null : "set:" + path, HttpMethod.Put, DocumentsPath(path), body.DeepClone(),
            Reply(done, status => status == HttpStatusCode.NoContent)) { Adjust = adjust });
    }

    /// <summary>
    /// The key joins path and field, so waiting updates of two fields of one document do not
    /// replace each other. The clone is needed because a JSON node can have only one parent.
    /// </summary>
    public void Update(string path, string field, JsonNode? value) =>
        Writes.Enqueue(new CloudWriteQueue.Write($"field:{path}#{field}", HttpMethod.Patch, DocumentsPath(path),
            new JsonObject { ["set"] = new JsonObject { [field] = value?.DeepClone() } }));

    /// <summary>
    /// No key: each union adds its own values, and replacing a waiting one would lose them.
    /// </summary>
    public void ArrayUnion(string path, string field, params string[] values) =>
        Writes.Enqueue(new CloudWriteQueue.Write(null, HttpMethod.Patch, DocumentsPath(path),
            new JsonObject { ["arrayUnion"] = new JsonObject { [field] = new JsonArray(values.Select(v => (JsonNode)JsonValue.Create(v)).ToArray()) } }));

    /// <summary>
    /// The callback runs once the server has given a final answer, even a refusal.
    /// </summary>
    public void Delete(string path, Action? done = null) =>
        Writes.Enqueue(new CloudWriteQueue.Write(null, HttpMethod.Delete, DocumentsPath(path), null, Reply<bool>(done is null ? null : _ => done(), _ => true)));

    public void Increment(string path, string field, Action<long?> done)
    {
        _ = Task.Run(async () =>
        {
            long? value = null;
            try
            {
                // Sent directly, not queued, so a failure is reported as null rather than retried
                // later. After a timeout, null does not prove that the counter stayed unchanged.
                using var response = await connection.SendAsync(HttpMethod.Post, "/v1/counter/" + Escape(path), new JsonObject { ["field"] = field, ["by"] = 1 });
                if (response.IsSuccessStatusCode && JsonNode.Parse(await response.Content.ReadAsStringAsync()) is JsonObject answer)
                    value = answer["value"]?.GetValue<long>();
            }
            catch (Exception e) when (IsUnreachable(e))
            {
                value = null;
            }
            connection.Replies.Post(() => done(value));
        });
    }

    public IDisposable Listen(string path, Action<CloudSnapshot> onState)
    {
        var stop = new CancellationTokenSource();
        _ = Task.Run(() => ListenAsync(path, onState, stop.Token));
        return new Stopper(stop);
    }

    private async Task ListenAsync(string path, Action<CloudSnapshot> onState, CancellationToken stop)
    {
        // Paths alternate collection and document: "players/7" has two segments and names a
        // document, "players" has one and names a collection.
        var isDocument = path.Split('/').Length % 2 == 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var response = await connection.OpenStreamAsync("/v1/listen/" + Escape(path), stop);
                // These answers end the listener for good. Other failures fall through to the
                // pause and a new attempt.
                if (response.StatusCode is HttpStatusCode.Forbidden or HttpStatusCode.BadRequest or HttpStatusCode.Unauthorized) return;
                if (response.IsSuccessStatusCode)
                {
                    using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(stop));
                    while (await reader.ReadLineAsync(stop) is { } line)
                    {
                        // Each data line is parsed as one whole state, and cutting six characters
                        // removes the "data: " prefix. Other stream lines are skipped.
                        if (!line.StartsWith("data: ") || JsonNode.Parse(line[6..]) is not JsonObject state) continue;
                        var snapshot = isDocument
                            ? new CloudSnapshot(state["exists"]?.GetValue<bool>() == true ? state["document"]?.DeepClone() as JsonObject : null, [])
                            : new CloudSnapshot(null, Listing(state));
                        connection.Replies.Post(() =>
                        {
                            // Checked again on the game's thread, because the listener may be
                            // stopped while this snapshot waits in the queue.
                            if (!stop.IsCancellationRequested) onState(snapshot);
                        });
                    }
                }
            }
            catch (Exception e) when (IsUnreachable(e) || e is OperationCanceledException)
            {
                // Broken off: try again after a pause, unless the listener was stopped.
            }
            try
            {
                // Also reached when the server closes the stream normally, so reconnects are
                // always spaced out. Stopping cuts the pause short.
                await Task.Delay(retryAfter, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void Read<T>(string path, string query, Func<JsonNode?, T?> convert, Action<T?> done) where T : class
    {
        _ = Task.Run(async () =>
        {
            T? result = null;
            try
            {
                using var response = await connection.SendAsync(HttpMethod.Get, "/v1/docs/" + Escape(path) + query);
                if (response.IsSuccessStatusCode) result = convert(JsonNode.Parse(await response.Content.ReadAsStringAsync()));
            }
            catch (Exception e) when (IsUnreachable(e))
            {
                result = null;
            }
            connection.Replies.Post(() => done(result));
        });
    }

    private async Task<HttpStatusCode?> SendWriteAsync(CloudWriteQueue.Write write)
    {
        // Connection errors are left to the write queue, which catches them and tries the write
        // again.
        using var response = await connection.SendAsync(write.Method, write.Path, write.Body, write.Adjust);
        return response.StatusCode;
    }

    /// <summary>
    /// The queue calls this on its own task, so the answer is posted on to the game's thread.
    /// </summary>
    private Action<HttpStatusCode?>? Reply<T>(Action<T>? done, Func<HttpStatusCode?, T> result) =>
        done is null ? null : status => connection.Replies.Post(() => done(result(status)));

    /// <summary>
    /// A missing array gives an empty list, and entries without an id or a document object are left
    /// out.
    /// </summary>
    private static IReadOnlyList<CloudDocument> Listing(JsonObject listing) =>
        (listing["documents"] as JsonArray ?? [])
        .OfType<JsonObject>()
        .Where(d => d["id"] is JsonValue && d["document"] is JsonObject)
        .Select(d => new CloudDocument(d["id"]!.GetValue<string>(), (JsonObject)d["document"]!.DeepClone()))
        .ToList();

    private static string DocumentsPath(string path) => "/v1/docs/" + Escape(path);

    /// <summary>Each segment escaped on its own, so a stray character cannot change the path's shape.</summary>
    private static string Escape(string path) => string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// HttpClient reports a timeout as TaskCanceledException, and a body that is not valid JSON is
    /// treated like no answer.
    /// </summary>
    private static bool IsUnreachable(Exception e) => e is HttpRequestException or TaskCanceledException or JsonException or IOException;

    private sealed class Stopper(CancellationTokenSource stop) : IDisposable
    {
        public void Dispose() => stop.Cancel();
    }
}
