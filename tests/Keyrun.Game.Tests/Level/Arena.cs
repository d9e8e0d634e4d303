using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

internal static class Arena
{
    /// <summary>The shipped arena built into the device's world; fails the test with the logged faults if it cannot be.</summary>
    public static LevelScene Build(Device device)
    {
        var scene = LevelScenes.Build(device, LevelScenes.Gameplay);
        Assert.True(scene is not null, string.Join("\n", device.Log.Memory.Messages(LogLevel.Error)));
        return scene!;
    }
}
