using Keyrun.Engine.Core;

namespace Keyrun.Game.Dev;

/// <summary>Where the walker reads its axes ("Horizontal", "Vertical", "Mouse X"); one per device.</summary>
public sealed class WalkerInput
{
    public Func<string, float> Axis = _ => 0f;

    public static WalkerInput Of(Device device) => device.Singletons.GetOrCreate(() => new WalkerInput());
}
