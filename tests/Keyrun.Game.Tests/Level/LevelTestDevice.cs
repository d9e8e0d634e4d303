using Keyrun.Engine.Core;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>A headless device on the manual clock, current for the test, reading the game's shipped content.</summary>
public sealed class LevelTestDevice : IDisposable
{
    private readonly Device.Scope scope;

    public LevelTestDevice()
    {
        Device = new Device(new DeviceOptions { Name = "level-test" });
        scope = Device.Enter();
    }

    public Device Device { get; }

    public void Frame(double seconds = 1.0 / 60.0) => Device.Step(seconds);

    public void Run(double seconds) => Device.RunFor(seconds);

    /// <summary>The arena as shipped, built into this device's world.</summary>
    public LevelScene BuildArena()
    {
        var scene = LevelScenes.Build(Device, LevelScenes.Gameplay);
        Assert.True(scene is not null, string.Join("\n", Device.Log.Memory.Messages(Keyrun.Engine.Logging.LogLevel.Error)));
        return scene!;
    }

    public void Dispose()
    {
        scope.Dispose();
        Device.Dispose();
    }
}
