using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Storage;

/// <summary>
/// Integers, floats and texts by key, kept in memory and written to the device's preference file on
/// <see cref="Save"/>. A file that cannot be read, or does not read whole, is set aside with a warning and
/// the defaults are used; when it cannot even be set aside, nothing is saved over it while the game runs.
/// </summary>
public sealed class Preferences
{
    private readonly IPreferenceFile file;
    private readonly Logger log;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool unreadableFileInPlace;

    public Preferences(IPreferenceFile file, Logger log)
    {
        this.file = file;
        this.log = log;
        Load();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        ints[key] = value;
    }

    /// <summary>A value that is not a finite number has no place in the file; it is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"preference {key} cannot hold {value}; it keeps its value");
            return;
        }
        RemoveEverywhere(key);
        floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        RemoveEverywhere(key);
        strings[key] = value;
    }

    public void DeleteKey(string key) => RemoveEverywhere(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>Writes every value to the file; a failed write is logged as an error and the old file stays as it was.</summary>
    public bool Save()
    {
        if (unreadableFileInPlace)
        {
            log.Warning("preferences are not saved: the unreadable preferences file could not be set aside");
            return false;
        }
        try
        {
            file.Write(Serialize());
            return true;
        }
        catch (Exception e)
        {
            log.Error($"preferences could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps a copy of a text value beside the preferences file, for a value that was found unreadable.
    /// Returns where it went, or null (with a warning) when it could not be kept.
    /// </summary>
    public string? KeepCopyAside(string key)
    {
        try
        {
            return file.KeepCopyAside(key, GetString(key));
        }
        catch (Exception e)
        {
            log.Warning($"preference {key} could not be kept aside: {e.Message}");
            return null;
        }
    }

    private void Load()
    {
        string? text;
        try
        {
            text = file.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"could not be read ({e.Message})");
            return;
        }
        if (text is null) return;
        if (!TryParse(text)) SetAside(text.Length == 0 ? "was empty (or not a plain file)" : "was unreadable");
    }

    private void SetAside(string problem)
    {
        try
        {
            var aside = file.SetAside();
            log.Warning($"preferences file {problem} and was set aside as {aside}; defaults are used");
        }
        catch (Exception e)
        {
            unreadableFileInPlace = true;
            log.Warning($"preferences file {problem} and could not be set aside ({e.Message}); defaults are used and nothing is saved over it");
        }
    }

    /// <summary>Takes every value of the text, or none: a file that breaks anywhere gives no values at all.</summary>
    private bool TryParse(string text)
    {
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var ok = Section(root, "ints", seen, readInts, (JsonElement e, out int v) =>
                         { v = 0; return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v); })
                     && Section(root, "floats", seen, readFloats, (JsonElement e, out float v) =>
                         { v = 0; return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out v) && float.IsFinite(v); })
                     && Section(root, "strings", seen, readStrings, (JsonElement e, out string v) =>
                         { v = e.ValueKind == JsonValueKind.String ? e.GetString()! : ""; return e.ValueKind == JsonValueKind.String; });
            if (!ok) return false;
        }
        catch (JsonException)
        {
            return false;
        }
        foreach (var (k, v) in readInts) ints[k] = v;
        foreach (var (k, v) in readFloats) floats[k] = v;
        foreach (var (k, v) in readStrings) strings[k] = v;
        return true;
    }

    private delegate bool Reader<T>(JsonElement element, out T value);

    /// <summary>One section of values; false when it is not an object, a value does not fit, or a key comes twice.</summary>
    private static bool Section<T>(JsonElement root, string name, HashSet<string> seen, Dictionary<string, T> into, Reader<T> read)
    {
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object) return false;
        foreach (var property in section.EnumerateObject())
        {
            if (!seen.Add(property.Name) || !read(property.Value, out var value)) return false;
            into[property.Name] = value;
        }
        return true;
    }

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }

    private void RemoveEverywhere(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }
}
