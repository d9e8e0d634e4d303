using System.Text.Json;
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// A tuning to try against the one in content, as one JSON object: "bots" overwrites the bot tuning,
/// "hunter" the hunter's, "hunterBrains" and "kidBrains" the brain sets. Keys left out keep the content's
/// values; text that does not read changes nothing and says so in the log.
/// </summary>
public static class TuningOverrides
{
    public static bool Apply(Device device, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return true;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            device.Log.Warning($"the tuning does not read ({e.Message}): the content's tuning stands");
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                device.Log.Warning("the tuning is not a JSON object: the content's tuning stands");
                return false;
            }
            var ok = true;
            foreach (var section in document.RootElement.EnumerateObject())
            {
                object? record = section.Name switch
                {
                    "bots" => BotTuning.For(device),
                    "hunter" => VorlaTuning.For(device),
                    "hunterBrains" => HunterBotBrain.For(device),
                    "kidBrains" => AllBotsBrain.For(device),
                    _ => null,
                };
                if (record is null)
                {
                    device.Log.Warning($"the tuning has an unknown part '{section.Name}': it is left out");
                    ok = false;
                    continue;
                }
                if (!JsonRecord.Overwrite(section.Value.GetRawText(), record))
                {
                    device.Log.Warning($"the tuning's '{section.Name}' does not read: that part stands as in content");
                    ok = false;
                }
            }
            return ok;
        }
    }
}
