using Keyrun.Platform.Rooms;

namespace Keyrun.Server.Tests;

public sealed class ServerStallTests
{
    [Fact]
    public void A_stall_of_the_server_longer_than_its_timeout_drops_nobody_while_a_client_silent_through_as_many_polls_is_dropped()
    {
        var time = new SteppedTime();
        using var bench = new RoomBench(time: time);
        var (a, aHeard) = bench.Connect("a");
        var (b, bHeard) = bench.Connect("b");
        a.CreateRoom("r", RoomBench.Options());
        bench.PollUntil(() => a.InRoom, "a in");
        b.JoinRoom("r");
        bench.PollUntil(() => b.InRoom && aHeard.Has("entered:b"), "b in");

        // The server's thread stood still for longer than its 10 s timeout while both clients went on.
        time.Jump(TimeSpan.FromSeconds(15));
        bench.PollFor(20);
        Assert.Null(aHeard.Disconnected);
        Assert.Null(bHeard.Disconnected);
        Assert.Equal(2, bench.Server.Regions[0].PeerCount);
        Assert.Equal(2, a.CurrentRoom!.PlayerCount);

        // b falls silent while the server keeps polling: the same 15 s, a poll every 100 ms, drop it.
        for (var poll = 0; poll < 150 && !aHeard.Has("player-left:b"); poll++)
        {
            time.Jump(TimeSpan.FromMilliseconds(100));
            a.Poll();
            bench.Server.Poll();
            a.Poll();
            Thread.Sleep(1);
        }
        Assert.True(aHeard.Has("player-left:b"), "b was never timed out");
        Assert.Null(aHeard.Disconnected);
        Assert.Equal(1, bench.Server.Regions[0].PeerCount);
    }
}
