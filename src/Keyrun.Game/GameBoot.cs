using Keyrun.Engine.Core;
using Keyrun.Game.Core.Level;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>Puts the game on a device: its platform clients and the game's registrations.</summary>
public static class GameBoot
{
    /// <param name="platform">The device's platform clients; in-process ones when left out.</param>
    public static void Install(Device device, PlatformServices? platform = null)
    {
        if (platform is not null) device.Singletons.Set(platform);
        else device.Platform();
        LevelScenes.Register(device);
        HunterTemplates.Register(device);
    }
}
