using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

public static class PlatformAccess
{
    /// <summary>The device's platform clients; in-process ones when the device was given none.</summary>
    public static PlatformServices Platform(this Device device) => device.Singletons.GetOrCreate(() => new PlatformServices());
}
