/*
 * Keeps the cheapest entry at index 0 of two parallel arrays, where the children of i sit at 2i +
 * 1 and 2i + 2. Push and Pop shift entries along one branch and write the moved pair once, at its
 * final slot.
 */
namespace Keyrun.Engine.Navigation;

/// <summary>A binary min-heap of (cost, cell) pairs that keeps its storage between searches.</summary>
internal sealed class NodeHeap
{
    private float[] keys = new float[256];
    private int[] cells = new int[256];

    public int Count { get; private set; }

    /// <summary>
    /// Old entries stay in the arrays but are unreachable, since Count bounds every read in Push
    /// and Pop.
    /// </summary>
    public void Clear() => Count = 0;

    public void Push(float key, int cell)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref cells, Count * 2);
        }
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            cells[i] = cells[parent];
            i = parent;
        }
        keys[i] = key;
        cells[i] = cell;
    }

    /// <summary>
    /// Needs Count above zero; on an empty heap the index drops to -1 and throws.
    /// </summary>
    public int Pop()
    {
        var top = cells[0];
        var lastKey = keys[--Count];
        var lastCell = cells[Count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            // Picks the cheaper child, so the one moved up is not above its sibling.
            if (child + 1 < Count && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= lastKey) break;
            keys[i] = keys[child];
            cells[i] = cells[child];
            i = child;
        }
        keys[i] = lastKey;
        cells[i] = lastCell;
        return top;
    }
}
