namespace Keyrun.Engine.Physics;

/// <summary>
/// Puts a short list of live colliders in the order they sit in the world's live list, so work done on
/// a few of them happens in the order a pass over all of them would take (and so does what follows from it).
/// </summary>
internal static class ByLiveOrder
{
    /// <summary>An insertion sort: the lists are short and mostly in order already, and it allocates nothing.</summary>
    public static void Sort(List<Collider> colliders)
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
