using Keyrun.Platform.Rooms;

namespace Keyrun.Server.Tests;

public sealed class ServerSilenceTests
{
    private const double Frame = 1000.0 / 60;

    [Fact]
    public void A_stall_of_the_client_process_counts_as_one_short_poll_gap_and_the_waiting_packets_end_it()
    {
        var silence = new ServerSilence();
        for (var poll = 0; poll < 30; poll++) silence.Observe(transportSilentMs: poll * Frame % 200, sincePollMs: Frame);

        // Frozen for 15 s: the transport's own count jumped with the wall clock, the server's packets wait.
        var counted = silence.Observe(transportSilentMs: 15_000, sincePollMs: 15_000);
        Assert.InRange(counted, 0, 200 + ServerSilence.LongestCountedGapMs);

        Assert.Equal(3, silence.Observe(transportSilentMs: 3, sincePollMs: Frame));
    }

    [Fact]
    public void A_server_that_went_quiet_while_the_client_kept_polling_is_silent_for_as_long_as_the_transport_says()
    {
        var silence = new ServerSilence();
        double transport = 0;
        for (var poll = 0; poll < 180; poll++)
        {
            transport += Frame;
            silence.Observe(transport, Frame);
        }
        Assert.Equal(transport, silence.Milliseconds, 6);
        Assert.True(silence.Milliseconds > 2999);

        // Polls far apart (a long scene load) count at most their capped share, never more than the transport's count.
        transport += 2000;
        Assert.Equal(transport - 2000 + ServerSilence.LongestCountedGapMs, silence.Observe(transport, 2000), 6);
    }
}
