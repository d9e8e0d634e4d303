using System.Collections.Concurrent;

namespace Keyrun.Server.Cloud.Documents;

/// <summary>
/// Tells listeners that a document, or a document of a collection, changed. A listener is told
/// after the change is committed, and reads the new state itself.
/// </summary>
public sealed class ChangeFeed
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<Guid, Action>> listeners = new(StringComparer.Ordinal);

    /// <param name="key">A document path or a collection path.</param>
    public IDisposable Subscribe(string key, Action onChange)
    {
        var id = Guid.NewGuid();
        listeners.GetOrAdd(key, _ => new()).TryAdd(id, onChange);
        return new Subscription(() =>
        {
            if (listeners.TryGetValue(key, out var set)) set.TryRemove(id, out _);
        });
    }

    public void Changed(DocumentPath document)
    {
        Tell(document.Text);
        Tell(document.Collection);
    }

    private void Tell(string key)
    {
        if (!listeners.TryGetValue(key, out var set)) return;
        foreach (var onChange in set.Values) onChange();
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0) dispose();
        }
    }
}
