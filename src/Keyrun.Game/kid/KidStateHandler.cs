using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid's state assets, one per <see cref="KidStates"/> value, as the level designer tuned them.</summary>
public sealed class KidStateHandler
{
    public readonly IReadOnlyList<KidState> kidStates = [];

    /// <summary>The first asset for that state, or null when there is none.</summary>
    public KidState? GetState(KidStates state)
    {
        foreach (var asset in kidStates)
            if (asset.state == state) return asset;
        return null;
    }

    /// <summary>The device's state assets, read from content once.</summary>
    public static KidStateHandler Shared(Device device) => ContentRecords.Of(device).Get<KidStateHandler>(ContentPaths.KidStates);
}
