/*
 * Starts the demo scene when it is asked for by name; otherwise sets the development switches and
 * the seed, then hands over to GameBoot.
 */
using Keyrun.Desktop.Demo;
using Keyrun.Engine.Core;
using Keyrun.Game;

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
        // Null means no side was given; "Hunter" gives true and "kid" false.
        var hunter = options.Side is { } side ? side.Equals("hunter", StringComparison.OrdinalIgnoreCase) : (bool?)null;
        using (device.Enter())
        {
            DevTestKid.Enabled = options.TestKids;
            DevTestHunter.Enabled = options.TestHunter;
            // Comes before GameBoot.Start, so draws made during start-up follow the seed too.
            if (options.Seed is { } seed) GameRandom.Of(device).Reseed(seed);
        }
        GameBoot.Start(device, new GameStartOptions { Scene = options.Scene, Hunter = hunter, Walker = options.Walker });
    }
}
