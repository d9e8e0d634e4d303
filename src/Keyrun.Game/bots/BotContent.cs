using Keyrun.Engine.Core;
using Keyrun.Engine.Content;

namespace Keyrun.Game;

/// <summary>Reads a bot record from content; a missing, unreadable or empty file gives the fallback and one log line naming it.</summary>
internal static class BotContent
{
    /// <summary>
    /// The record through the content records (which log a missing or unreadable file); one that holds no
    /// brain gives the fallback instead.
    /// </summary>
    public static T Read<T>(Device device, string path, Func<T, bool> usable, Func<T> fallback) where T : class, new()
    {
        var record = ContentRecords.Of(device).Get<T>(path);
        if (usable(record)) return record;
        device.Log.Warning($"{path} holds no brain: the bots use their built-in brain");
        return fallback();
    }
}
