/*
 * Six players share a room on a region opened with one socket or four, and each calls all the
 * others, so a call that stayed on its sender's socket would leave somebody short of five. A
 * second test starts another server on a port already in use and expects it to be refused.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

/// <summary>A region on several sockets at one port serves its rooms as one: members on different sockets meet.</summary>
public sealed class SocketGroupTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_call_reaches_the_five_others_whichever_socket_each_player_landed_on(int sockets)
    {
        using var bench = new RoomBench(socketsPerRegion: sockets);
        var players = Enumerable.Range(1, 6).Select(i => bench.Connect($"p{i}")).ToList();
        players[0].Client.CreateRoom("room", RoomBench.Options());
        bench.PollUntil(() => players[0].Client.InRoom, "creator in");
        // These joins go out together, so actor numbers need not follow the list. The checks below
        // therefore ask each client for its own number.
        foreach (var p in players.Skip(1)) p.Client.JoinRoom("room");
        bench.PollUntil(() => players.All(p => p.Client.CurrentRoom?.PlayerCount == 6), "everybody sees everybody");

        foreach (var (client, _) in players)
            client.Rpc(ViewIds.ForActor(client.LocalPlayer.ActorNumber, 1), "Hello", RpcTarget.Others, client.LocalPlayer.ActorNumber);
        bench.PollUntil(() => players.All(p => p.Heard.Calls.Count == 5), "every call heard by the others");

        foreach (var (client, heard) in players)
        {
            var me = client.LocalPlayer.ActorNumber;
            // Actor 3, for example, must have heard exactly 1, 2, 4, 5 and 6; a duplicate or a gap
            // breaks the sequence.
            Assert.Equal(Enumerable.Range(1, 6).Where(a => a != me), heard.Calls.Select(c => c.Sender).Order());
            Assert.All(heard.Calls, c => Assert.Equal(c.Sender, Convert.ToInt32(c.Args[0])));
        }
        Assert.Equal(6, bench.Server.Regions[0].PeerCount);
    }

    [Fact]
    public void A_lone_socket_keeps_its_port_so_a_second_service_finds_it_taken()
    {
        using var bench = new RoomBench();
        var taken = RoomBench.Settings(null, ["eu"]) with
        {
            Regions = [new RegionSetting { Code = "eu", Port = bench.Server.Port }],
        };
        // The port is claimed in the constructor, so the clash shows there, before any poll.
        Assert.Throws<InvalidOperationException>(() => new RoomServer(taken));
    }
}
