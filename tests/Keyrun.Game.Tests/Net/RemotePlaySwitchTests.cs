/*
 * Publishes remote values through the recording analytics and checks that they set the flag
 * allowing online play and log what was received, with a missing value allowing play.
 */
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Net;

public sealed class RemotePlaySwitchTests
{
    [Theory]
    [InlineData("1", true, "ConfigUpdated:1")]
    [InlineData("0", false, "ConfigUpdated:0")]
    [InlineData(null, true, "ConfigUpdated:Empty")]
    public void The_remote_value_play_decides_whether_the_game_may_be_played(string? value, bool canPlay, string logged)
    {
        using var device = new GameTestDevice();
        var analytics = (RecordingAnalytics)device.Platform.Analytics;
        // Starting from the opposite value makes the test fail if publishing leaves the flag
        // alone.
        Constant.canUserPlayOnlineGame = !canPlay;
        analytics.PublishRemoteValues(value is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [RemotePlaySwitch.Key] = value });
        Assert.Equal(canPlay, Constant.canUserPlayOnlineGame);
        Assert.Contains(logged, analytics.DesignEvents);
    }
}
