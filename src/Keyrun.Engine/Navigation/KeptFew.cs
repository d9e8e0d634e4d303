namespace Keyrun.Engine.Navigation;

/// <summary>
/// The last few things of one kind a process made, newest and last found first, shared by every device on
/// any thread: at most <c>most</c> of them, holding at most <c>mostCells</c> grid cells together. What is
/// kept is never changed, so finding it needs no more than the lock around the list.
/// </summary>
internal sealed class KeptFew<T> where T : class
{
    private readonly LinkedList<(T Item, int Cells)> items = new();
    private readonly int most;
    private readonly int mostCells;

    public KeptFew(int most, int mostCells)
    {
        this.most = most;
        this.mostCells = mostCells;
    }

    /// <summary>The first kept item <paramref name="matches"/> takes for <paramref name="key"/>, or null.</summary>
    public T? Find<TKey>(TKey key, Func<T, TKey, bool> matches)
    {
        lock (items)
            for (var node = items.First; node is not null; node = node.Next)
                if (matches(node.Value.Item, key))
                {
                    items.Remove(node);
                    items.AddFirst(node);
                    return node.Value.Item;
                }
        return null;
    }

    /// <summary>Keeps the item, letting the oldest go past the limits; one larger than the cell limit alone is not kept.</summary>
    public void Keep(T item, int cells)
    {
        if (cells > mostCells) return;
        lock (items)
        {
            items.AddFirst((item, cells));
            while (items.Count > most || items.Sum(i => i.Cells) > mostCells) items.RemoveLast();
        }
    }

    public void Forget()
    {
        lock (items) items.Clear();
    }
}
