using System.Collections.Concurrent;

namespace Keyrun.Platform;

/// <summary>
/// Replies of the platform clients that arrive on other threads wait here until the game's thread
/// runs them, once per frame, so a callback never touches game state from elsewhere.
/// </summary>
public sealed class GameThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action reply) => pending.Enqueue(reply);

    /// <summary>Runs what has arrived so far; a reply that throws is reported and the rest still run.</summary>
    public void RunPending(Action<Exception>? onFailure = null)
    {
        if (pending.IsEmpty) return; // the usual frame: asking is cheaper than counting
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var reply); i++)
        {
            try
            {
                reply();
            }
            catch (Exception e) when (onFailure is not null)
            {
                onFailure(e);
            }
        }
    }
}
