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
            using var host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter, TestKids = hunter, TestHunter = !hunter, Seed = 1 });
            host.Boot();
            HeadlessLoop.Run(host.Device, 120); // past the match start
            Measure.Run($"arena frame, player {(hunter ? "hunter with practice kids" : "kid with practice hunter")}", 600, () => HeadlessLoop.Run(host.Device, 1));
        }
    }
}
