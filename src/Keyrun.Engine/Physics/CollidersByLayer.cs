using System.Numerics;

namespace Keyrun.Engine.Physics;

/// <summary>
/// Colliders sorted into one list per layer, and a last one for any number that is no layer; for the
/// pairing of a big sense that touches few layers, which looks at those colliders alone.
/// </summary>
internal sealed class CollidersByLayer
{
    private readonly List<Collider>[] lists = Enumerable.Range(0, PhysicsLayers.Count + 1).Select(_ => new List<Collider>()).ToArray();
    private readonly List<Collider> few = new();

    /// <summary>The list a collider on the layer goes to.</summary>
    public static int ListOf(int layer) => layer is >= 0 and < PhysicsLayers.Count ? layer : PhysicsLayers.Count;

    public void Add(Collider c, int list) => lists[list].Add(c);

    public void Remove(Collider c, int list) => lists[list].Remove(c);

    public void Clear()
    {
        foreach (var list in lists) list.Clear();
    }

    /// <summary>The colliders on the layers (and on no layer), when there are at most <paramref name="most"/> of them; null otherwise.</summary>
    public List<Collider>? Few(uint layers, int most)
    {
        var count = lists[PhysicsLayers.Count].Count;
        for (var rest = layers; rest != 0 && count <= most; rest &= rest - 1)
            count += lists[BitOperations.TrailingZeroCount(rest)].Count;
        if (count > most) return null;
        few.Clear();
        for (var rest = layers; rest != 0; rest &= rest - 1)
            few.AddRange(lists[BitOperations.TrailingZeroCount(rest)]);
        few.AddRange(lists[PhysicsLayers.Count]);
        return few;
    }
}
