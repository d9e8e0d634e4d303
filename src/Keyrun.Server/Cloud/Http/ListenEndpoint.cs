/*
 * Streams the state of a document or collection to a client for as long as the request stays open.
 * Map admits the caller, counts the listener against a per-player limit and hands over to
 * StreamAsync, which alternates between reading the state and waiting for a signal from the change
 * feed. Signals carry no data; StateAsync reads the state afresh each time, under the caller's
 * user ID.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Keyrun.Server.Cloud.Auth;
using Keyrun.Server.Cloud.Documents;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// Live listeners over server-sent events: the first event is the current state of the document or
/// collection, and each committed change brings one event with the new state. Changes that come
/// faster than the listener reads fold into one event with the newest state; a state already sent is
/// not sent again.
/// </summary>
public static class ListenEndpoint
{
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);

    public static void Map(IEndpointRouteBuilder app, DocumentService documents, SessionTokens sessions, int maxPerPlayer)
    {
        // Open listeners by user ID, shared by all requests to this route.
        var open = new ConcurrentDictionary<string, int>();
        app.MapGet("/v1/listen/{**path}", async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            var at = HttpJson.PathOf(path);
            documents.CheckListen(caller.UserId, at);
            // Counting first and checking the returned number keeps two simultaneous requests from
            // both taking the last place. With a limit of 3, the fourth request sees 4 and is
            // refused.
            if (open.AddOrUpdate(caller.UserId, 1, (_, n) => n + 1) > maxPerPlayer)
            {
                // The refusal is thrown outside the try below, so the place has to be given back
                // here.
                open.AddOrUpdate(caller.UserId, 0, (_, n) => n - 1);
                throw new CloudRefusal(429, "too many listeners");
            }
            try
            {
                await StreamAsync(context, documents, caller.UserId, at);
            }
            finally
            {
                open.AddOrUpdate(caller.UserId, 0, (_, n) => n - 1);
            }
        });
    }

    private static async Task StreamAsync(HttpContext context, DocumentService documents, string userId, DocumentPath at)
    {
        // One waiting signal is enough, since the state is read after the signal is taken; further
        // writes are dropped and the publisher does not wait for a slow client.
        var changed = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
        // Subscribing before the first read matters: a change that lands between the two leaves a
        // signal instead of being missed.
        using var subscription = documents.Feed.Subscribe(at.Text, () => changed.Writer.TryWrite(true));
        var response = context.Response;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        var aborted = context.RequestAborted;
        string? lastSent = null;
        while (!aborted.IsCancellationRequested)
        {
            var state = (await StateAsync(documents, userId, at)).ToJsonString();
            if (state != lastSent)
            {
                await response.WriteAsync($"data: {state}\n\n", aborted);
                await response.Body.FlushAsync(aborted);
                lastSent = state;
            }
            // The wait ends on a signal, after KeepAlive, or when the client leaves. Only the
            // timeout is caught below; an abort passes out through Map's finally, which frees the
            // place. After a keep-alive the loop reads the state again.
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(aborted);
            wait.CancelAfter(KeepAlive);
            try
            {
                await changed.Reader.ReadAsync(wait.Token);
            }
            catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
            {
                await response.WriteAsync(": keep-alive\n\n", aborted);
                await response.Body.FlushAsync(aborted);
            }
        }
    }

    private static async Task<JsonObject> StateAsync(DocumentService documents, string userId, DocumentPath at)
    {
        if (!at.IsDocument)
            return DocumentEndpoints.Listing(await documents.QueryAsync(userId, at, new Storage.DocumentQuery()));
        var body = await documents.ReadAsync(userId, at);
        return new JsonObject { ["exists"] = body is not null, ["document"] = body?.DeepClone() };
    }
}
