using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// A tuning to try against the one in content, as one JSON object keyed by content file, e.g.
/// <c>{ "hunter/Vorla.json": { "movement": { "speed": 6 } }, "bots/kid-brains.json": { ... } }</c>. Each
/// part is laid over that file (objects merge key by key, anything else replaces), before the game reads
/// it. Text that does not read changes nothing; a part for no file, and a setting of another kind than
/// the content's (which would leave the whole file unreadable), are left out; what is left out, and
/// settings the content does not have, are told in the log and in the result.
/// </summary>
public static class TuningOverrides
{
    /// <summary>What laying a tuning over the content came to.</summary>
    /// <param name="Errors">What was left out: the tuning does not say what it was meant to.</param>
    /// <param name="Warnings">Settings laid over that the content does not have (mistyped, or meant to add one).</param>
    public sealed record Result(IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings)
    {
        public static readonly Result None = new(Array.Empty<string>(), Array.Empty<string>());
    }

    public static Result Apply(Device device, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return Result.None;
        var errors = new List<string>();
        var warnings = new List<string>();
        foreach (var (path, over) in Parts(json, errors))
        {
            if (JsonNode.Parse(device.Content.Exists(path) ? device.Content.ReadText(path) : "null") is not JsonObject content)
            {
                errors.Add($"the tuning's '{path}' names no content file that holds an object: it is left out");
                continue;
            }
            Merge(content, over, path, "", errors, warnings);
            device.Content.Put(path, content.ToJsonString());
        }
        foreach (var message in errors.Concat(warnings)) device.Log.Warning(message);
        return new Result(errors, warnings);
    }

    /// <summary>The tuning's parts, one per content file; none (and why, in <paramref name="errors"/>) when it does not read.</summary>
    private static List<(string Path, JsonObject Over)> Parts(string json, List<string> errors)
    {
        var parts = new List<(string, JsonObject)>();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            errors.Add($"the tuning does not read ({e.Message}): the content's tuning stands");
            return parts;
        }
        if (root is not JsonObject files)
        {
            errors.Add("the tuning is not a JSON object keyed by content file: the content's tuning stands");
            return parts;
        }
        foreach (var (path, part) in files)
        {
            if (part is JsonObject over) parts.Add((path, over));
            else errors.Add($"the tuning's '{path}' holds no object: it is left out");
        }
        return parts;
    }

    private static void Merge(JsonObject into, JsonObject over, string path, string at, List<string> errors, List<string> warnings)
    {
        foreach (var (key, value) in over.ToList())
        {
            var name = at.Length == 0 ? key : $"{at}.{key}";
            var existing = into[key];
            if (!into.ContainsKey(key))
                warnings.Add($"the tuning sets '{name}' in '{path}', which the content does not have: check its spelling");
            else if (existing is not null && value is not null && existing.GetValueKind() != value.GetValueKind() &&
                     !(IsBoolean(existing) && IsBoolean(value)))
            {
                errors.Add($"the tuning sets '{name}' in '{path}' to {Kind(value)} where the content has {Kind(existing)}: it is left out");
                continue;
            }
            if (value is JsonObject inner && existing is JsonObject existingObject) Merge(existingObject, inner, path, name, errors, warnings);
            else into[key] = value?.DeepClone();
        }
    }

    private static bool IsBoolean(JsonNode node) => node.GetValueKind() is JsonValueKind.True or JsonValueKind.False;

    private static string Kind(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        _ => "true or false",
    };
}
