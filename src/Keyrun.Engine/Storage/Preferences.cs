using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Storage;

/// <summary>
/// Integers, floats and texts by key, kept in memory and written to the device's preference file on
/// <see cref="Save"/>. An unreadable file is set aside with a warning and the defaults are used.
/// </summary>
public sealed class Preferences
{
    private readonly IPreferenceFile file;
    private readonly Logger log;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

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

    public void SetFloat(string key, float value)
    {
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

    /// <summary>Writes every value to the file; a failed write is logged and the old file stays as it was.</summary>
    public bool Save()
    {
        try
        {
            file.Write(Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences could not be saved: {e.Message}");
            return false;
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
            log.Warning($"preferences could not be read, defaults are used: {e.Message}");
            return;
        }
        if (text is null) return;
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            DeleteAll();
            var aside = file.SetAside();
            log.Warning($"preferences file was unreadable and was set aside as {aside}; defaults are used");
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("empty preferences");
        foreach (var (key, value) in root["ints"]?.AsObject() ?? new JsonObject()) ints[key] = Required(value).GetValue<int>();
        foreach (var (key, value) in root["floats"]?.AsObject() ?? new JsonObject()) floats[key] = Required(value).GetValue<float>();
        foreach (var (key, value) in root["strings"]?.AsObject() ?? new JsonObject()) strings[key] = Required(value).GetValue<string>();
    }

    private static JsonNode Required(JsonNode? value) => value ?? throw new FormatException("a preference without a value");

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
