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
            ShortSort.By<Collider, LiveOrder>(CollectionsMarshal.AsSpan(colliders));
            return;
        }
        if (keys.Length < count) keys = new int[Math.Max(count, keys.Length * 2)];
        var items = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < count; i++) keys[i] = items[i].LiveIndex;
        keys.AsSpan(0, count).Sort(items);
    }

    private readonly struct LiveOrder : ISortKey<Collider>
    {
        public long Of(Collider c) => c.LiveIndex;
    }
}
