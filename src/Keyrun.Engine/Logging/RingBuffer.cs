using System.Collections;

namespace Keyrun.Engine.Logging;

/// <summary>The latest items up to a fixed number, oldest first; adding to a full ring drops the oldest.</summary>
/// <remarks>
/// Every device keeps one for its log, and most log a few dozen lines: the room grows as items come,
/// up to the capacity, rather than being taken whole up front.
/// </remarks>
public sealed class RingBuffer<T> : IReadOnlyList<T>
{
    private const int FirstRoom = 64;

    private T[] items;
    // Moves only once the ring is full at its capacity; until then the items sit from the first place on.
    private int start;

    public RingBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        items = new T[Math.Min(capacity, FirstRoom)];
    }

    public int Capacity { get; }

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < Capacity)
        {
            if (Count == items.Length) Array.Resize(ref items, Math.Min(Capacity, items.Length * 2));
            items[Count++] = item;
            return;
        }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public void Clear()
    {
        Array.Clear(items);
        start = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
