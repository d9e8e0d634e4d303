using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

/// <summary>
/// The values that custom properties and remote-call arguments may carry: null, flags, numbers, texts,
/// bytes and short lists of these. MessagePack hands integers back in the smallest type that holds them;
/// they are turned back into int (or long when larger), so both ends compare equal values as equal.
/// </summary>
public static class WireValues
{
    public const int MaxListItems = 64;
    public const int MaxDepth = 3;

    /// <summary>The value in its normal form, or false when it is not one a message may carry.</summary>
    public static bool TryNormalize(object? value, int maxTextLength, out object? normal, int depth = 0)
    {
        normal = null;
        switch (value)
        {
            case null: return true;
            case bool or int or float or double: normal = value; return true;
            case byte or sbyte or short or ushort: normal = Convert.ToInt32(value); return true;
            // Boxed on each branch: a conditional of int and long would box every value as a long.
            case uint u: normal = u <= int.MaxValue ? (object)(int)u : (long)u; return true;
            case long l: normal = l is >= int.MinValue and <= int.MaxValue ? (object)(int)l : l; return true;
            case ulong ul: if (ul > long.MaxValue) return false; normal = ul <= int.MaxValue ? (object)(int)ul : (long)ul; return true;
            case string s: if (s.Length > maxTextLength) return false; normal = s; return true;
            case byte[] b: if (b.Length > maxTextLength) return false; normal = b; return true;
            case object?[] list: return TryNormalizeList(list, maxTextLength, depth, out normal);
            case float[] f: if (f.Length > MaxListItems) return false; normal = f.Cast<object?>().ToArray(); return true;
            case int[] ints: if (ints.Length > MaxListItems) return false; normal = ints.Cast<object?>().ToArray(); return true;
            default: return false;
        }
    }

    /// <summary>Whether a value may travel, without copying it (the server's check on every call).</summary>
    public static bool IsAllowed(object? value, int maxTextLength, int depth = 0) => value switch
    {
        null or bool or int or float or double or byte or sbyte or short or ushort or uint or long => true,
        ulong ul => ul <= long.MaxValue,
        string s => s.Length <= maxTextLength,
        byte[] b => b.Length <= maxTextLength,
        float[] f => f.Length <= MaxListItems,
        int[] ints => ints.Length <= MaxListItems,
        object?[] list => list.Length <= MaxListItems && depth < MaxDepth && AllAllowed(list, maxTextLength, depth + 1),
        _ => false,
    };

    /// <summary>
    /// The same check on the next value's encoding, reading past it: what the value would decode to is
    /// allowed. False too for what this reader does not judge (maps, extensions), which a caller then
    /// decodes and checks as a value. Throws as the reader does on bytes that are no value at all.
    /// </summary>
    public static bool IsAllowed(ref MessagePackReader reader, int maxTextLength, int depth = 0)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Nil or MessagePackType.Boolean or MessagePackType.Float:
                reader.Skip();
                return true;
            case MessagePackType.Integer:
                if (reader.NextCode == MessagePackCode.UInt64) return reader.ReadUInt64() <= long.MaxValue;
                reader.Skip();
                return true;
            case MessagePackType.String:
                return reader.TryReadStringSpan(out var text) && System.Text.Encoding.UTF8.GetCharCount(text) <= maxTextLength;
            case MessagePackType.Binary:
                return reader.ReadBytes() is { } bytes && bytes.Length <= maxTextLength;
            case MessagePackType.Array:
                var count = reader.ReadArrayHeader();
                if (count > MaxListItems || depth >= MaxDepth) return false;
                for (var i = 0; i < count; i++)
                    if (!IsAllowed(ref reader, maxTextLength, depth + 1)) return false;
                return true;
            default:
                return false;
        }
    }

    private static bool AllAllowed(object?[] list, int maxTextLength, int depth)
    {
        foreach (var item in list)
            if (!IsAllowed(item, maxTextLength, depth)) return false;
        return true;
    }

    /// <summary>Normalises every entry; false when a key or value is not allowed or there are too many.</summary>
    public static bool TryNormalize(Dictionary<string, object?>? values, int maxCount, int maxKeyLength, int maxTextLength,
                                    out Dictionary<string, object?> normal)
    {
        normal = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (values is null) return true;
        if (values.Count > maxCount) return false;
        foreach (var (key, value) in values)
        {
            if (key is null || key.Length == 0 || key.Length > maxKeyLength) return false;
            if (!TryNormalize(value, maxTextLength, out var v)) return false;
            normal[key] = v;
        }
        return true;
    }

    public static new bool Equals(object? a, object? b) => a switch
    {
        null => b is null,
        object?[] x => b is object?[] y && x.Length == y.Length && x.Zip(y).All(p => Equals(p.First, p.Second)),
        byte[] x => b is byte[] y && x.AsSpan().SequenceEqual(y),
        _ => a.Equals(b),
    };

    private static bool TryNormalizeList(object?[] list, int maxTextLength, int depth, out object? normal)
    {
        normal = null;
        if (list.Length > MaxListItems || depth >= MaxDepth) return false;
        var copy = new object?[list.Length];
        for (var i = 0; i < list.Length; i++)
            if (!TryNormalize(list[i], maxTextLength, out copy[i], depth + 1)) return false;
        normal = copy;
        return true;
    }
}
