using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Gives the room service the live application identifier at start and lets it pick the region.</summary>
public sealed class RelayKeyChanger : Behaviour
{
    /// <summary>The deployment's application identifier; empty keeps the built-in one.</summary>
    public string RelayLiveKeys = "";

    /// <summary>Kept for the test identifier; not used.</summary>
    public string RelayTestKeys = "";

    public override void Start()
    {
        var settings = RelaySettings.Of(Device);
        if (RelayLiveKeys.Length > 0) settings.AppId = RelayLiveKeys;
        settings.FixedRegion = "";
    }
}
