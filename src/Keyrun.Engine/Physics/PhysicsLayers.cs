namespace Keyrun.Engine.Physics;

/// <summary>
/// The 32 physics layers of one device: their names and which pairs of layers do not touch. Layer 0 is
/// "Default" and layer 2 "Ignore Raycast" (left out of ray casts by default); the game names the rest.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private readonly string[] names = new string[Count];
    private readonly uint[] ignored = new uint[Count];

    public PhysicsLayers()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>The layer's name, or "" for an unnamed one.</summary>
    public string LayerToName(int layer) => IsLayer(layer) ? names[layer] : "";

    /// <summary>The layer with that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>Names a layer; a name may belong to one layer only ("" clears it).</summary>
    public void SetName(int layer, string name)
    {
        Check(layer);
        name ??= "";
        var holder = NameToLayer(name);
        if (holder >= 0 && holder != layer) throw new ArgumentException($"layer name '{name}' already belongs to layer {holder}", nameof(name));
        names[layer] = name;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Stops (or restores) solid contact and trigger reports between colliders on two layers.</summary>
    public void IgnoreCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        Version++;
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>Grows whenever which layers touch may have changed.</summary>
    internal int Version { get; private set; }

    /// <summary>The layers a collider on <paramref name="layer"/> may touch, as bits.</summary>
    internal uint TouchedBy(int layer) => IsLayer(layer) ? ~ignored[layer] : uint.MaxValue;

    public bool IgnoresCollision(int a, int b) => IsLayer(a) && IsLayer(b) && (ignored[a] & (1u << b)) != 0;

    private static bool IsLayer(int layer) => layer is >= 0 and < Count;

    private static void Check(int layer)
    {
        if (!IsLayer(layer)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }
}
