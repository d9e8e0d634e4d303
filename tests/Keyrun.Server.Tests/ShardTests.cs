/*
 * These tests run one region with three room servers and let clients enter through the region's
 * port only. They create rooms one by one so that placement is predictable, then check that
 * guests, properties, calls, the lobby, random joins and rejoins all end up at the server holding
 * the room. Bench.Server.Shards gives the servers' own counts, while the clients' state and
 * recorded callbacks show what the players see.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Tests;

/// <summary>
/// A region of several room servers in one process: rooms asked for at the region's port are made on
/// the room server holding the fewest, and every player of a room meets on the one that holds it.
/// </summary>
public sealed class ShardTests
{
    /// <summary>
    /// Includes the server at the region's port. The lobby test depends on the value 3: its rooms
    /// "near", "far" and "made" fill one server each.
    /// </summary>
    private const int Shards = 3;

    [Fact]
    public void Rooms_spread_over_the_room_servers_and_their_players_meet_there_as_who_they_were()
    {
        using var bench = new RoomBench(shardsPerRegion: Shards);
        var rooms = new List<List<(UdpRoomClient Client, RecordingCallbacks Heard)>>();
        for (var r = 0; r < Shards; r++)
        {
            var host = bench.Connect($"host{r}");
            host.Client.CreateRoom($"room{r}", RoomBench.Options());
            // Each room exists before the next is asked for, so the next placement sees it
            // counted. That is what makes exactly one room per server a fair demand.
            bench.PollUntil(() => host.Client.InRoom, $"host {r} in");
            rooms.Add([host]);
        }
        Assert.All(bench.Server.Shards, s => Assert.Equal(1, s.RoomCount));

        foreach (var (room, r) in rooms.Select((room, r) => (room, r)))
        {
            var guest = bench.Connect($"guest{r}");
            // Set before the join, while the guest is still at the region's port, so the value has
            // to follow it to the server that holds the room.
            guest.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Band"] = r });
            guest.Client.JoinRoom($"room{r}");
            bench.PollUntil(() => guest.Client.InRoom && room[0].Heard.Has($"entered:guest{r}"), $"guest {r} in room {r}");
            room.Add(guest);
        }
        // Bands start at 0, so -1 stands for a player without one, such as the host. IndexOf
        // compares lists by reference and gives back the room's number.
        bench.PollUntil(() => rooms.All(room => room[0].Client.CurrentRoom!.Players.Values.Any(p => p.Get("Band", -1) == rooms.IndexOf(room))),
            "each host sees its guest's properties, set before the guest was sent on");

        foreach (var room in rooms)
            foreach (var (client, _) in room)
                client.Rpc(ViewIds.ForActor(client.LocalPlayer.ActorNumber, 1), "Hello", RpcTarget.Others, client.LocalPlayer.NickName);
        // With two players in a room, a call to the others is heard once by each. A call that
        // leaked into another room would push a count above 1.
        bench.PollUntil(() => rooms.All(room => room.All(p => p.Heard.Calls.Count == 1)), "every call heard in its room");
        foreach (var room in rooms)
        {
            Assert.Equal(room[1].Client.LocalPlayer.NickName, room[0].Heard.Calls.Single().Args[0]);
            Assert.Equal(room[0].Client.LocalPlayer.NickName, room[1].Heard.Calls.Single().Args[0]);
        }
        // Three rooms of two players make 6 peers. A client still counted at the region's port
        // after being sent on to another server would raise the sum.
        Assert.Equal(2 * Shards, bench.Server.Shards.Sum(s => s.PeerCount));
    }

    [Fact]
    public void The_lobby_at_the_region_port_lists_every_room_server_and_join_random_finds_or_makes_a_room()
    {
        using var bench = new RoomBench(shardsPerRegion: Shards);
        // All empty: the first room stays at the region's port, the next goes to another room server.
        foreach (var (name, band) in new[] { ("near", "mid"), ("far", "low") })
        {
            var (host, _) = bench.Connect($"host-{name}");
            host.CreateRoom(name, RoomBench.Options(properties: new() { ["Band"] = band }));
            bench.PollUntil(() => host.InRoom, $"host of {name} in");
        }
        // Regions[0] is the server at the region's port. It holds "near", so "far" must be on one
        // of the other two.
        Assert.Equal(1, bench.Server.Regions[0].RoomCount);
        Assert.Equal(2, bench.Server.Shards.Count(s => s.RoomCount == 1));

        var (looker, lookerHeard) = bench.Connect("looker");
        looker.JoinLobby();
        bench.PollUntil(() => lookerHeard.LastRoomList.Select(r => r.Name).Order().SequenceEqual(["far", "near"]), "the lobby lists the rooms of every room server");

        var (finder, _) = bench.Connect("finder");
        // Only "far" has the band "low", and it is not at the region's port, so the search has to
        // cover the other servers and send the finder there.
        finder.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "low" });
        bench.PollUntil(() => finder.InRoom, "join-random lands in the room");
        Assert.Equal("far", finder.CurrentRoom!.Name);

        var (maker, makerHeard) = bench.Connect("maker");
        // No room has the band "high", so the options and the name given here are used to make
        // one. It goes to the server that is still empty, leaving one room on each.
        maker.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "high" }, RoomBench.Options(properties: new() { ["Band"] = "high" }), "made");
        bench.PollUntil(() => maker.InRoom, "join-random makes a room when none matches");
        Assert.Equal("made", maker.CurrentRoom!.Name);
        Assert.True(makerHeard.Has("created"));
        Assert.All(bench.Server.Shards, s => Assert.Equal(1, s.RoomCount));
    }

    [Fact]
    public void A_player_who_left_as_inactive_takes_back_its_place_through_the_region_port()
    {
        using var bench = new RoomBench(shardsPerRegion: Shards);
        var (host, _) = bench.Connect("host");
        var options = RoomBench.Options();
        options.PlayerTtlMs = 30_000;
        host.CreateRoom("keep", options);
        bench.PollUntil(() => host.InRoom, "host in");
        var (kid, _) = bench.Connect("kid");
        kid.JoinRoom("keep");
        bench.PollUntil(() => kid.InRoom && host.CurrentRoom!.PlayerCount == 2, "kid in, seen by the host");
        // Kept for later, because the kid comes back as a new client object and its number there
        // is compared with this one.
        var actor = kid.LocalPlayer.ActorNumber;

        kid.Disconnect();
        // The pattern does not match null, so a kid removed from the room instead of kept as
        // inactive would not end this wait.
        bench.PollUntil(() => host.CurrentRoom!.Find(actor) is { IsInactive: true }, "kid inactive");
        bench.Clients.RemoveAll(c => c.Client == kid);
        // Start returns before the connection is up, so the test itself waits for the connected
        // state before it asks to rejoin.
        var (back, _) = bench.Start("kid");
        bench.PollUntil(() => back.State == RoomClientState.ConnectedToMasterServer, "kid connects again");
        back.JoinRoom("keep", rejoin: true);
        bench.PollUntil(() => back.InRoom, "kid back in");
        Assert.Equal(actor, back.LocalPlayer.ActorNumber);
        bench.PollUntil(() => host.CurrentRoom!.Find(actor) is { IsInactive: false }, "the host sees the kid back in its place");
        // Still 2 and not 3: the kid took its old entry back and was not added beside it.
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
    }
}
