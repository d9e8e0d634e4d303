using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// A tuning to try against the one in content, as one JSON object keyed by content file, e.g.
/// <c>{ "hunter/Vorla.json": { "movement": { "speed": 6 } }, "bots/kid-brains.json": { ... } }</c>. Each
/// part is laid over that file (objects merge key by key, anything else replaces), before the game reads
/// it. Text that does not read changes nothing and says so in the log.
/// </summary>
public static class TuningOverrides
{
    public static bool Apply(Device device, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return true;
        JsonObject? parts;
        try
        {
            parts = JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException e)
        {
            device.Log.Warning($"the tuning does not read ({e.Message}): the content's tuning stands");
            return false;
        }
        if (parts is null)
        {
            device.Log.Warning("the tuning is not a JSON object keyed by content file: the content's tuning stands");
            return false;
        }
        var ok = true;
        foreach (var (path, part) in parts)
        {
            if (!device.Content.Exists(path) || part is not JsonObject over)
            {
                device.Log.Warning($"the tuning's '{path}' names no content file or holds no object: it is left out");
                ok = false;
                continue;
            }
            if (JsonNode.Parse(device.Content.ReadText(path)) is not JsonObject content)
            {
                device.Log.Warning($"content '{path}' is not an object: the tuning's part for it is left out");
                ok = false;
                continue;
            }
            Merge(content, over);
            device.Content.Put(path, content.ToJsonString());
        }
        return ok;
    }

    private static void Merge(JsonObject into, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            if (value is JsonObject inner && into[key] is JsonObject existing) Merge(existing, inner);
            else into[key] = value?.DeepClone();
        }
    }
}
