/*
 * Wraps an int whose bits select layers, so a mask can be passed wherever an int mask is expected.
 * Conversions and comparisons work on the bits alone, while the name lookups go through the layer
 * table of the current device's physics world and so need a current device.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Physics;

/// <summary>A set of physics layers as bits (bit n is layer n). Converts to and from int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// The range check matters because C# takes int shift counts modulo 32: without it, layer 32
    /// would test the bit of layer 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers of the current device.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var layers = Current;
        // Unknown names are only warned about; the full list still goes on to the layer table.
        foreach (var name in layerNames)
            if (layers.NameToLayer(name) < 0) Device.Current.Log.Warning($"no physics layer is named '{name}'");
        return layers.GetMask(layerNames);
    }

    public static int NameToLayer(string layerName) => Current.NameToLayer(layerName);

    public static string LayerToName(int layer) => Current.LayerToName(layer);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";

    /// <summary>
    /// Looked up on each use, so names follow whichever device is current.
    /// </summary>
    private static PhysicsLayers Current => Device.Current.System<PhysicsWorld>().Layers;
}
