namespace Keyrun.Engine.Physics;

/// <summary>What a short sort orders its items by.</summary>
internal interface ISortKey<in T>
{
    long Of(T item);
}

/// <summary>
/// An insertion sort for the few items a physics step orders at a time, over a list's own span (a store
/// into a span needs no check of the element's type, one into the list does). Equal keys keep their order.
/// The key is a struct, so each use is compiled with its key read inline.
/// </summary>
internal static class ShortSort
{
    public static void By<T, TKey>(Span<T> items) where TKey : struct, ISortKey<T>
    {
        var key = default(TKey);
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var itemKey = key.Of(item);
            var j = i - 1;
            while (j >= 0 && key.Of(items[j]) > itemKey)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
