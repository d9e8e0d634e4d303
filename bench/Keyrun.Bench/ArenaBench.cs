using Keyrun.Game;
using Keyrun.Game.Core.Level;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>The cost of a frame of the shipped arena with a match on, run by the headless host as the server and bot-only matches run it.</summary>
public static class ArenaBench
{
    public static void Run()
    {
        foreach (var hunter in new[] { true, false })
        {
            using var host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter, Seed = 1 });
            host.Boot();
            HeadlessLoop.Run(host.Device, 180); // past the match start and the bots' arrival
            Measure.Run($"arena frame, player {(hunter ? "hunter with five kid bots" : "kid with the hunter bot and four kid bots")}", 600, () => HeadlessLoop.Run(host.Device, 1));
        }
    }
}
