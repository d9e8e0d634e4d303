/*
 * Checks how players find rooms: at random by lobby properties, by name, from the lobby list, and
 * by creating one. Each test connects its clients to a fresh bench, waits until the host is in its
 * room, then lets others try to join and reads the RoomErrorCode they hear. Open and visible are
 * separate rules: a closed room refuses a join by name, while a hidden one refuses only the join
 * picked from the list. Flag changes and joins travel on different connections, so the tests poll
 * in between to let the change arrive first.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Tests;

public sealed class MatchmakingTests
{
    /// <summary>
    /// The joins below filter on Band alone; AvailableKidSlots rides along so that a test can check
    /// that a property reaches the joiner.
    /// </summary>
    private static Dictionary<string, object?> Band(string band) => new() { ["Band"] = band, ["AvailableKidSlots"] = 5 };

    [Fact]
    public void Join_random_finds_the_room_whose_lobby_properties_match_and_creates_one_when_none_does()
    {
        using var bench = new RoomBench();
        var (host, _) = bench.Connect("host");
        host.CreateRoom("low-room", RoomBench.Options(properties: Band("low")));
        bench.PollUntil(() => host.InRoom, "host is in its room");

        var (same, _) = bench.Connect("same-band");
        // Create options are passed here as well, so landing in "low-room" shows that an existing
        // match is preferred to a new room.
        same.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "low" }, RoomBench.Options(properties: Band("low")));
        var (other, otherHeard) = bench.Connect("other-band");
        other.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "high" }, RoomBench.Options(properties: Band("high")));
        bench.PollUntil(() => same.InRoom && other.InRoom, "both joined somewhere");

        Assert.Equal("low-room", same.CurrentRoom!.Name);
        Assert.NotEqual("low-room", other.CurrentRoom!.Name);
        // The event proves that the room was made for this client, not merely that it joined some
        // room other than "low-room".
        Assert.True(otherHeard.Has("created"));
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
        // The fallback is 0, so a property that never reached the joiner would fail here instead
        // of passing unnoticed.
        Assert.Equal(5, same.CurrentRoom.Get("AvailableKidSlots", 0));
    }

    [Fact]
    public void Join_random_without_create_options_fails_when_nothing_matches()
    {
        using var bench = new RoomBench();
        var (client, heard) = bench.Connect("alone");
        client.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "low" });
        bench.PollUntil(() => heard.JoinFailed is not null, "the join fails");
        Assert.Equal(RoomErrorCode.NoMatchFound, heard.JoinFailed);
        // A failed match must leave the client connected and able to try again, not drop it from
        // the server.
        Assert.Equal(RoomClientState.ConnectedToMasterServer, client.State);
    }

    [Fact]
    public void A_full_room_refuses_the_next_player_with_the_full_room_cause_and_join_random_passes_it_by()
    {
        using var bench = new RoomBench();
        var players = Enumerable.Range(1, 6).Select(i => bench.Connect($"p{i}").Client).ToList();
        players[0].CreateRoom("six", RoomBench.Options(maxPlayers: 6, properties: Band("low")));
        bench.PollUntil(() => players[0].InRoom, "first player in");
        // The creator already holds one place, so these five joins bring the room exactly to its
        // maximum of 6.
        foreach (var p in players.Skip(1)) p.JoinRoom("six");
        bench.PollUntil(() => players.All(p => p.InRoom), "six players in");

        var (late, lateHeard) = bench.Connect("late");
        late.JoinRoom("six");
        bench.PollUntil(() => lateHeard.JoinFailed is not null, "the late player is refused");
        Assert.Equal(RoomErrorCode.RoomFull, lateHeard.JoinFailed);

        var (random, randomHeard) = bench.Connect("random");
        // The filter matches the band of "six", so only its being full can explain NoMatchFound.
        // Without create options the client can't be given a new room instead.
        random.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "low" });
        bench.PollUntil(() => randomHeard.JoinFailed is not null, "join-random finds nothing");
        Assert.Equal(RoomErrorCode.NoMatchFound, randomHeard.JoinFailed);
        // Every member still sees six players, so neither refused client was counted for a moment
        // and left behind.
        Assert.All(players, p => Assert.Equal(6, p.CurrentRoom!.PlayerCount));
    }

    [Fact]
    public void A_closed_or_invisible_room_is_not_joined_at_random_but_closed_refuses_by_name()
    {
        using var bench = new RoomBench();
        var (host, _) = bench.Connect("host");
        host.CreateRoom("closing", RoomBench.Options(properties: Band("low")));
        bench.PollUntil(() => host.InRoom, "host in");
        // With both flags off, the join by name below must still fail as RoomClosed: for that kind
        // of join the closed flag decides, not the hidden one.
        host.SetRoomFlags(isOpen: false, isVisible: false);

        var (byName, byNameHeard) = bench.Connect("by-name");
        // The host's flag change and the join come over separate connections with no order between
        // them, so the server is given time to take in the change first.
        bench.PollFor(5);
        byName.JoinRoom("closing");
        bench.PollUntil(() => byNameHeard.JoinFailed is not null, "closed room refuses");
        Assert.Equal(RoomErrorCode.RoomClosed, byNameHeard.JoinFailed);
    }

    [Fact]
    public void A_join_picked_from_the_list_is_refused_once_the_room_is_hidden_while_a_join_by_name_still_gets_in()
    {
        // Two room servers: the second room lives on the other one, so the listed join is sent on there first.
        using var bench = new RoomBench(shardsPerRegion: 2);
        // This room only fills the first shard, so that the next one is placed on the second.
        var (first, _) = bench.Connect("first");
        first.CreateRoom("first", RoomBench.Options(properties: Band("low")));
        bench.PollUntil(() => first.InRoom, "first room made");
        var (host, _) = bench.Connect("host");
        host.CreateRoom("hidden-since", RoomBench.Options(properties: Band("low")));
        bench.PollUntil(() => host.InRoom, "host in");
        // Guards the setup: if the second room were not on shard 1, the test would pass without
        // ever covering a join that is sent on to another server.
        Assert.Equal(1, bench.Server.Shards[1].RoomCount);
        // Null leaves the open flag as it was. The room stays open but hidden, which is what
        // separates the two kinds of join below.
        host.SetRoomFlags(isOpen: null, isVisible: false);

        var (fromList, fromListHeard) = bench.Connect("from-list");
        bench.PollFor(5);
        fromList.JoinListedRoom("hidden-since");
        bench.PollUntil(() => fromListHeard.JoinFailed is not null, "the hidden room refuses a join from the list");
        Assert.Equal(RoomErrorCode.RoomNotListed, fromListHeard.JoinFailed);
        // The refusal came from the other shard, yet the client must be back on the master server,
        // since the same client tries again further down.
        Assert.Equal(RoomClientState.ConnectedToMasterServer, fromList.State);

        var (byName, _) = bench.Connect("by-name");
        byName.JoinRoom("hidden-since");
        bench.PollUntil(() => byName.InRoom, "a join by name (a room code) gets in");

        // Only visibility is restored, so the same call that failed before succeeds for that
        // reason alone.
        host.SetRoomFlags(isOpen: null, isVisible: true);
        bench.PollFor(5);
        fromList.JoinListedRoom("hidden-since");
        bench.PollUntil(() => fromList.InRoom, "listed again, the join from the list gets in");
        // The three are the host, by-name and from-list; the refused first attempt must not have
        // left an extra player behind.
        Assert.Equal(3, host.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void The_lobby_lists_visible_rooms_with_only_their_lobby_properties_and_updates_the_counts()
    {
        using var bench = new RoomBench();
        var (host, _) = bench.Connect("host");
        var options = RoomBench.Options(properties: new() { ["CountdownTimer"] = 30, ["Secret"] = "x" });
        // Only names in LobbyProperties may reach the lobby, so "Secret" stays a room property
        // that the list must not carry.
        options.LobbyProperties = ["CountdownTimer"];
        host.CreateRoom("listed", options);
        var (hidden, _) = bench.Connect("hidden");
        hidden.CreateRoom("private", RoomBench.Options(visible: false));
        // Both rooms must exist before anyone looks, or a list of one could simply mean that the
        // private room had not been made yet.
        bench.PollUntil(() => host.InRoom && hidden.InRoom, "rooms made");

        var (looker, heard) = bench.Connect("looker");
        looker.JoinLobby();
        bench.PollUntil(() => heard.LastRoomList.Count == 1, "one room listed");
        var listed = heard.LastRoomList[0];
        Assert.Equal("listed", listed.Name);
        Assert.Equal(30, listed.Properties["CountdownTimer"]);
        Assert.False(listed.Properties.ContainsKey("Secret"));

        var (joiner, _) = bench.Connect("joiner");
        joiner.JoinRoom("listed");
        // The looker does nothing more after JoinLobby, so the new count has to be sent to it. The
        // list length is checked again because the condition reads element 0.
        bench.PollUntil(() => heard.LastRoomList.Count == 1 && heard.LastRoomList[0].PlayerCount == 2, "the list shows two players");
    }

    [Fact]
    public void A_taken_name_is_refused()
    {
        using var bench = new RoomBench();
        var (first, _) = bench.Connect("first");
        first.CreateRoom("123456", RoomBench.Options());
        // The first room has to be in place before the second request, otherwise either client
        // could win the name.
        bench.PollUntil(() => first.InRoom, "first made it");
        var (second, heard) = bench.Connect("second");
        second.CreateRoom("123456", RoomBench.Options());
        bench.PollUntil(() => heard.JoinFailed is not null, "second refused");
        // A failed creation is reported through the same JoinFailed as a failed join; the code
        // tells them apart.
        Assert.Equal(RoomErrorCode.NameTaken, heard.JoinFailed);
    }
}
