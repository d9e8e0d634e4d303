using System.Runtime.CompilerServices;

namespace Keyrun.Engine.Physics;

/// <summary>
/// A list of colliders that queries fill and the caller reads straight after, many times a step. The
/// colliders are kept as plain objects: storing into an array of a type that has subclasses makes the
/// runtime check every store, and these stores are the hottest in the physics.
/// </summary>
internal sealed class ColliderBuffer
{
    private object[] items = new object[16];

    public int Count { get; private set; }

    public Collider this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return Unsafe.As<Collider>(items[index]);
        }
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            items[index] = value;
        }
    }

    public void Add(Collider c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>Keeps the first <paramref name="count"/> colliders and lets go of the rest.</summary>
    public void Truncate(int count)
    {
        if (count >= Count) return;
        Array.Clear(items, count, Count - count);
        Count = count;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly ColliderBuffer buffer;
        private int index;

        internal Enumerator(ColliderBuffer buffer)
        {
            this.buffer = buffer;
            index = -1;
        }

        public readonly Collider Current => Unsafe.As<Collider>(buffer.items[index]);

        public bool MoveNext() => ++index < buffer.Count;
    }
}
