using System.Net;

namespace Keyrun.Platform;

/// <summary>
/// The device's cloud writes, sent one at a time in the order they were made. A write that cannot
/// reach the cloud stays first in line and is tried again after a pause (or at once when nudged); a
/// newer value for the same document field replaces a waiting older one, so the newest value is what
/// arrives and an older one never lands after it. A write the server refuses is dropped.
/// </summary>
public sealed class CloudWriteQueue
{
    private readonly object gate = new();
    private readonly LinkedList<Write> waiting = new();
    private readonly Func<Write, Task<HttpStatusCode?>> send;
    private readonly TimeSpan retryAfter;
    private TaskCompletionSource nudge = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource idle = Completed();
    private bool running;

    /// <param name="send">Sends one write; the status, or null when the cloud could not be reached.</param>
    public CloudWriteQueue(Func<Write, Task<HttpStatusCode?>> send, TimeSpan retryAfter)
    {
        this.send = send;
        this.retryAfter = retryAfter;
    }

    /// <summary>One write: what it changes (writes of one key replace each other while waiting) and how to send it.</summary>
    public sealed record Write(string? Key, HttpMethod Method, string Path, System.Text.Json.Nodes.JsonNode? Body, Action<HttpStatusCode?>? Done = null)
    {
        /// <summary>Extra headers of the request (a create-only write says so).</summary>
        public Action<HttpRequestMessage>? Adjust { get; init; }
    }

    public int Waiting { get { lock (gate) return waiting.Count; } }

    /// <summary>Completes when every write made so far has been sent or dropped.</summary>
    public Task WhenIdle { get { lock (gate) return idle.Task; } }

    public void Enqueue(Write write)
    {
        lock (gate)
        {
            var older = write.Key is null ? null : FindWaiting(write.Key);
            if (older is not null) older.Value = write;
            else waiting.AddLast(write);
            if (running) return;
            running = true;
            if (idle.Task.IsCompleted) idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        _ = Task.Run(DrainAsync);
    }

    /// <summary>Ends a pause after a failed send: the cloud is thought to be back.</summary>
    public void Nudge()
    {
        TaskCompletionSource woken;
        lock (gate)
        {
            woken = nudge;
            nudge = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        woken.TrySetResult();
    }

    private async Task DrainAsync()
    {
        while (true)
        {
            Write next;
            Task woken;
            lock (gate)
            {
                if (waiting.First is not { } first)
                {
                    running = false;
                    idle.TrySetResult();
                    return;
                }
                // Taken out of line while in flight, so a newer value queues behind it rather than into it.
                waiting.RemoveFirst();
                next = first.Value;
                woken = nudge.Task;
            }
            HttpStatusCode? status;
            try
            {
                status = await send(next);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                status = null;
            }
            if (status is null or >= HttpStatusCode.InternalServerError)
            {
                lock (gate)
                {
                    if (next.Key is null || FindWaiting(next.Key) is null) waiting.AddFirst(next);
                }
                await Task.WhenAny(woken, Task.Delay(retryAfter));
                continue;
            }
            next.Done?.Invoke(status);
        }
    }

    private LinkedListNode<Write>? FindWaiting(string key)
    {
        for (var node = waiting.First; node is not null; node = node.Next)
            if (node.Value.Key == key) return node;
        return null;
    }

    private static TaskCompletionSource Completed()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }
}
