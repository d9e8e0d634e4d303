using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>Reads a bot record from content; a missing, unreadable or empty file gives the fallback and one log line naming it.</summary>
internal static class BotContent
{
    public static T Read<T>(Device device, string path, T record, Func<T, bool> usable, Func<T> fallback) where T : class
    {
        var text = device.Content.Exists(path) ? device.Content.ReadText(path) : null;
        if (text is null) device.Log.Warning($"no {path}: the bots use their built-in brain");
        else if (!JsonRecord.Overwrite(text, record)) device.Log.Warning($"{path} does not read: the bots use their built-in brain");
        else if (!usable(record)) device.Log.Warning($"{path} holds no brain: the bots use their built-in brain");
        else return record;
        return fallback();
    }
}
