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

    private static void InsertionSort(List<Collider> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].LiveIndex > c.LiveIndex)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }
            colliders[j + 1] = c;
        }
    }
}
