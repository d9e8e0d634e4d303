/*
 * Holds keys for half a simulated second and checks how far the free camera's pivot moved and its
 * view turned, while follow distance and pivot height stay put.
 */
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Bots;

public class BotMatchCameraTests
{
    /// <summary>Half a second of frames with the keys held (none: no input handed in at all, as with no window).</summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("W", 0f, 9f)]
    [InlineData("W,D", 9f, 9f)]
    [InlineData("E", 0f, 0f)]
    public void The_free_camera_moves_and_turns_only_while_its_keys_are_held(string keys, float expectedX, float expectedZ)
    {
        using var t = new GameTestDevice();
        var camera = BotMatchCamera.Build(t.Device);
        var pivot = camera.view!.follow!;
        if (keys != "")
        {
            var held = new InputFrame();
            foreach (var key in keys.Split(',')) held.KeysHeld.Add(key);
            // Submitted once: the keys count as held through the whole run that follows.
            t.Device.System<InputSystem>().Submit(held);
        }

        t.Device.RunFor(0.5, 1.0 / 60.0);

        // Nine units in half a second is 18 a second, and W with D gives the full nine on both
        // axes. Likewise 45 degrees is 90 a second.
        Assert.Equal(expectedX, pivot.position.X, 1);
        Assert.Equal(expectedZ, pivot.position.Z, 1);
        Assert.Equal(keys == "E" ? 45f : 0f, camera.view.yaw, 1);
        Assert.Equal(BotMatchCamera.FreeDistance, camera.view.followDistance);
        Assert.Equal(0f, pivot.position.Y);
    }
}
