using System.Numerics;

namespace Keyrun.Engine.Physics;

/// <summary>
/// A set of places in the world's live list, one bit each: passing over it meets the marked colliders in
/// the order they sit in the list, with nothing to sort.
/// </summary>
internal sealed class MarkedByLiveIndex
{
    private ulong[] words = new ulong[4];
    // The words that may hold a mark, so a pass looks only at those.
    private int lowWord = int.MaxValue;
    private int highWord = -1;

    public void Mark(int index)
    {
        var word = index >> 6;
        if (word >= words.Length) Array.Resize(ref words, Math.Max(word + 1, words.Length * 2));
        words[word] |= 1UL << index;
        if (word < lowWord) lowWord = word;
        if (word > highWord) highWord = word;
    }

    public void Unmark(int index)
    {
        var word = index >> 6;
        if (word < words.Length) words[word] &= ~(1UL << index);
    }

    /// <summary>Takes the lowest marked place off the set (false once none is left).</summary>
    public bool TakeLowest(out int index)
    {
        for (; lowWord <= highWord; lowWord++)
        {
            ref var bits = ref words[lowWord];
            if (bits == 0) continue;
            index = (lowWord << 6) + BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            return true;
        }
        lowWord = int.MaxValue;
        highWord = -1;
        index = -1;
        return false;
    }
}
