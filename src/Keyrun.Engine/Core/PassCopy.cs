namespace Keyrun.Engine.Core;

/// <summary>
/// A copy of a list for one pass over it while the pass may change the list, kept between passes so a
/// frame allocates nothing. The pass lets go of the items at its end, so the copy holds on to nothing after.
/// </summary>
internal sealed class PassCopy<T> where T : class
{
    private T[] items = Array.Empty<T>();

    /// <summary>Copies the list in; returns how many items there are to take.</summary>
    public int Fill(List<T> from)
    {
        var count = from.Count;
        if (items.Length < count) items = new T[Math.Max(count, items.Length * 2)];
        from.CopyTo(items);
        return count;
    }

    public T Take(int index) => items[index];

    /// <summary>Lets go of the items the last fill copied in.</summary>
    public void Release(int count) => Array.Clear(items, 0, count);
}
