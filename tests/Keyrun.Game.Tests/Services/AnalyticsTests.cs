/*
 * Checks what the static Analytics calls hand to the platform's analytics client, using a
 * GameTestDevice whose client records every event. Match events depend on the global game mode,
 * while resource and ad events must arrive with their arguments untouched.
 */
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Services;

public class AnalyticsTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The cast throws if the test platform carries any other client.
    /// </summary>
    private RecordingAnalytics Client => (RecordingAnalytics)test.Platform.Analytics;

    [Theory]
    [InlineData(GameMode.SinglePlayer, "Offline:Match:healOther:Kid")]
    [InlineData(GameMode.MultiPlayer, "Match:healOther:Kid")]
    public void Match_events_carry_the_offline_prefix_only_in_single_player(GameMode mode, string logged)
    {
        // The mode is static state read when the event is logged, so it has to be set first.
        Constant.gameMode = mode;

        Analytics.LogMatchEvent("Match:healOther:Kid");

        Assert.Equal([logged], Client.DesignEvents);
        Assert.True(test.Log.Contains(logged));
    }

    [Fact]
    public void Resource_and_ad_events_reach_the_client_unchanged()
    {
        Analytics.LogResourceEvent(ResourceFlowType.Sink, "Coins", 80, "MatchFee", "MatchFee");
        Analytics.LogNewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, "InProcessAds", "RewardedPlacemnet", AdError.NoFill);

        Assert.Equal([new ResourceEventRecord(ResourceFlowType.Sink, "Coins", 80, "MatchFee", "MatchFee")], Client.ResourceEvents);
        Assert.Equal([new AdEventRecord(AdAction.FailedShow, AdType.RewardedVideo, "InProcessAds", "RewardedPlacemnet", AdError.NoFill)],
            Client.AdEvents);
    }
}
