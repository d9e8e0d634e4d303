using System.Runtime.InteropServices;

namespace Keyrun.Engine.Physics;

/// <summary>
/// Puts a short list of live colliders in the order they sit in the world's live list, so work done on
/// a few of them happens in the order a pass over all of them would take (and so does what follows from it).
/// </summary>
internal sealed class ByLiveOrder
{
    // Kept between sorts, so a sort allocates nothing once they are big enough.
    private int[] keys = Array.Empty<int>();

    /// <summary>
    /// Sorts by place in the live list. The places are distinct, so any sort gives the one order; a few
    /// colliders an insertion sort puts in place, more a sort on their places as plain numbers (a character's
    /// colliders come in the order its limbs told of moving, far from the live order).
    /// </summary>
    public void Sort(List<Collider> colliders)
    {
        var count = colliders.Count;
        if (count <= 24)
        {
            InsertionSort(colliders);
            return;
        }
        if (keys.Length < count) keys = new int[Math.Max(count, keys.Length * 2)];
        var items = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < count; i++) keys[i] = items[i].LiveIndex;
        keys.AsSpan(0, count).Sort(items);
    }

    // Over the list's span: a store into it needs no check of the element's type, one into the list does.
    private static void InsertionSort(List<Collider> colliders)
    {
        var items = CollectionsMarshal.AsSpan(colliders);
        for (var i = 1; i < items.Length; i++)
        {
            var c = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].LiveIndex > c.LiveIndex)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = c;
        }
    }
}
