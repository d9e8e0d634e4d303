using Keyrun.Desktop.Demo;
using Keyrun.Engine.Core;
using Keyrun.Game;
using Keyrun.Game.Core.Level;

namespace Keyrun.Desktop.Launch;

/// <summary>Starts the game on the shell's device with the options from the command line.</summary>
public static class GameLaunch
{
    public const string DemoSceneName = "Demo";

    public static void Boot(Device device, BootOptions options)
    {
        if (options.Scene == DemoSceneName)
        {
            DemoScene.Boot(device, options);
            return;
        }
        GameBoot.Install(device);
        if (options.Side is { } side) Constant.IsPlayerHunter = side.Equals("hunter", StringComparison.OrdinalIgnoreCase);
        var scene = options.Scene ?? LevelScenes.Gameplay;
        LevelScenes.Options(device).SpawnWalker = options.Walker || options.Scene is null;
        device.Scenes.LoadScene(scene);
    }
}
