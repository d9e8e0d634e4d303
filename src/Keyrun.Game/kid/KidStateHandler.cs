using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>The kid's state assets, one per <see cref="KidStates"/> value, as the level designer tuned them.</summary>
public sealed class KidStateHandler
{
    public const string ContentPath = "kid/states.json";

    public List<KidState> kidStates = new();

    /// <summary>The first asset for that state, or null when there is none.</summary>
    public KidState? GetState(KidStates state)
    {
        foreach (var asset in kidStates)
            if (asset.state == state) return asset;
        return null;
    }

    /// <summary>The device's shared state assets, read from content once.</summary>
    public static KidStateHandler Shared(Device device) => device.Singletons.GetOrCreate(() => Load(device));

    /// <summary>Reads the assets from content; a missing or unreadable file gives none (and an error in the log).</summary>
    public static KidStateHandler Load(Device device, string path = ContentPath)
    {
        var handler = new KidStateHandler();
        var text = device.Content.TryReadText(path);
        if (text is null || !JsonRecord.Overwrite(text, handler))
            device.Log.Error($"kid state assets at '{path}' are missing or unreadable");
        return handler;
    }
}
