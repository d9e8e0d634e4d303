/*
 * Steps the camera of a seeded bot match through its whole cycle and checks the label text at each
 * stop: free camera, hunter, each kid, then free camera again.
 */
using Keyrun.Desktop.Hud;
using Keyrun.Game;
using Keyrun.Hosting;

namespace Keyrun.Desktop.Tests.Hud;

public class BotWatchLabelTests
{
    [Fact]
    public void The_label_names_each_bot_the_camera_follows_in_turn_then_the_free_camera()
    {
        using var match = new BotMatch(seed: 3);
        HeadlessLoop.Run(match.Device, 60 * 4); // the bots are in
        using var scope = match.Device.Enter();
        var camera = match.Device.World.FindObjectOfType<BotMatchCamera>()!;
        // Hunter first, then the kids in allKids order; the camera has to follow this same order
        // for the indexes below to match.
        var bots = new[] { GameManager.instance!.hunterController!.networkName }.Concat(GameManager.instance.allKids.Select(k => k.networkName)).ToList();

        var seen = new List<string> { BotWatchLabel.Text(camera) };
        // The extra pass (<=) steps past the last bot, so seen holds bots.Count + 2 labels and its
        // last one is the free camera again.
        for (var i = 0; i <= bots.Count; i++)
        {
            camera.FollowNext();
            seen.Add(BotWatchLabel.Text(camera));
        }

        Assert.StartsWith("Free camera", seen[0]);
        Assert.Equal($"Watching {bots[0]} (hunter)   Tab: next", seen[1]);
        for (var k = 1; k < bots.Count; k++) Assert.Equal($"Watching {bots[k]} (kid)   Tab: next", seen[k + 1]);
        Assert.Equal(seen[0], seen[^1]);
    }
}
