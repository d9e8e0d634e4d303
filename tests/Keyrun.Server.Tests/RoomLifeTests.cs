/*
 * Room behaviour is tested end to end here, with several UDP clients talking to a room server held
 * by one RoomBench. Each test gets its starting room from RoomOf, has one or more clients act,
 * then polls the bench until the effect shows up at the other clients and asserts on their room
 * state or recorded callbacks. Nothing arrives without polling, so the condition given to
 * PollUntil decides what may be asserted after it. Players join in list order, which lets tests
 * treat players[0] as actor 1 and master, players[1] as actor 2, and so on.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Tests;

public sealed class RoomLifeTests
{
    /// <summary>
    /// Needs a count of at least 1, since the first player creates the room. The caller owns the
    /// returned bench and disposes it, which each test does with a using declaration.
    /// </summary>
    private static (RoomBench Bench, List<(UdpRoomClient Client, RecordingCallbacks Heard)> Players) RoomOf(int count, RoomOptions? options = null)
    {
        var bench = new RoomBench();
        var players = Enumerable.Range(1, count).Select(i => bench.Connect($"p{i}")).ToList();
        players[0].Client.CreateRoom("room", options ?? RoomBench.Options());
        bench.PollUntil(() => players[0].Client.InRoom, "creator in");
        // Each join is finished before the next is sent. Sent together, the joins could be handled
        // in another order, and tests that look up p2 with Find(2) would find someone else.
        foreach (var p in players.Skip(1))
        {
            p.Client.JoinRoom("room");
            bench.PollUntil(() => p.Client.InRoom, $"{p.Client.LocalPlayer.NickName} in");
        }
        // A joiner being in does not mean the earlier players have heard of it yet, so this waits
        // until every client's own copy of the room counts all players.
        bench.PollUntil(() => players.All(p => p.Client.CurrentRoom!.PlayerCount == count), "everybody sees everybody");
        return (bench, players);
    }

    [Fact]
    public void Players_get_actor_numbers_in_order_and_the_creator_is_master()
    {
        var (bench, players) = RoomOf(3);
        using var _ = bench;
        Assert.Equal([1, 2, 3], players.Select(p => p.Client.LocalPlayer.ActorNumber));
        Assert.All(players, p => Assert.Equal(1, p.Client.CurrentRoom!.MasterClientActor));
        Assert.True(players[0].Client.IsMasterClient);
        Assert.Contains("entered:p3", players[0].Heard.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_master_leaving_or_dropping_moves_master_to_the_next_player(bool leaves)
    {
        var (bench, players) = RoomOf(3);
        using var _ = bench;
        if (leaves) players[0].Client.LeaveRoom(becomeInactive: false);
        else players[0].Client.Disconnect();
        // Only a deliberate leave has to produce "left" at the player who went, so the disconnect
        // case skips that part of the condition. The others' callbacks are needed either way.
        bench.PollUntil(() => players.Skip(1).All(p => p.Heard.NewMaster is not null) && (!leaves || players[0].Heard.Events.Contains("left")),
            "the others hear of the new master, the one who left hears it left");

        Assert.All(players.Skip(1), p => Assert.Equal("p2", p.Heard.NewMaster!.NickName));
        Assert.True(players[1].Client.IsMasterClient);
        Assert.All(players.Skip(1), p => Assert.Contains("player-left:p1", p.Heard.Events));
        Assert.Equal(2, players[2].Client.CurrentRoom!.PlayerCount);
        if (leaves) Assert.Contains("left", players[0].Heard.Events);
    }

    [Fact]
    public void A_player_leaving_as_inactive_keeps_its_place_and_can_take_it_back()
    {
        // With two places and both taken, the room has space for a stranger only if p2's place is
        // given up. The time to live is what lets the place outlast the leave.
        var (bench, players) = RoomOf(2, WithTtl(RoomBench.Options(maxPlayers: 2)));
        using var _ = bench;
        players[1].Client.LeaveRoom(becomeInactive: true);
        // Find may give null, and null compared with true is false, so a player removed outright
        // would let this wait run out instead of passing.
        bench.PollUntil(() => players[0].Client.CurrentRoom!.Find(2)?.IsInactive == true, "the host sees p2 inactive");

        var (stranger, strangerHeard) = bench.Connect("stranger");
        stranger.JoinRoom("room");
        bench.PollUntil(() => strangerHeard.JoinFailed is not null, "the place is kept");
        Assert.Equal(RoomErrorCode.RoomFull, strangerHeard.JoinFailed);

        // The rejoin flag asks for the old place back. An ordinary join was just refused as
        // RoomFull, and the actor number is 2 again because the place is the same one.
        players[1].Client.JoinRoom("room", rejoin: true);
        bench.PollUntil(() => players[1].Client.InRoom, "p2 comes back");
        Assert.Equal(2, players[1].Client.LocalPlayer.ActorNumber);
        bench.PollUntil(() => players[0].Client.CurrentRoom!.Find(2)?.IsInactive == false, "the host sees p2 back");
    }

    /// <summary>
    /// Changes the options object it is given and returns that same object, so it can wrap a call
    /// inline. The 30 seconds are meant to outlast the steps between leaving and rejoining.
    /// </summary>
    private static RoomOptions WithTtl(RoomOptions options)
    {
        options.PlayerTtlMs = 30_000;
        return options;
    }

    [Fact]
    public void Properties_travel_to_everybody_and_a_null_removes_a_key()
    {
        var (bench, players) = RoomOf(2);
        using var _ = bench;
        players[1].Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["isPlayerHunter"] = true, ["CharacterName"] = "Vorla_Vorla" });
        // "Gone" has to be set before it can be removed, so the order of these two calls matters:
        // the other way round the key would end up present with the value 1.
        players[1].Client.SetRoomProperties(new Dictionary<string, object?> { ["AvailableHunterSlots"] = 0, ["Gone"] = 1 });
        players[1].Client.SetRoomProperties(new Dictionary<string, object?> { ["Gone"] = null });
        // The fallback of -1 tells a missing counter from one that is really 0. The counter
        // arrives in the same call as "Gone" = 1, so once it reads 0, a missing "Gone" means
        // removed and not merely still on its way.
        bench.PollUntil(() => players[0].Client.CurrentRoom!.Get("AvailableHunterSlots", -1) == 0
                              && !players[0].Client.CurrentRoom!.CustomProperties.ContainsKey("Gone")
                              && players[0].Client.CurrentRoom!.Find(2)!.Get("CharacterName", "") == "Vorla_Vorla", "the host sees all three changes");
        Assert.True(players[0].Client.CurrentRoom!.Find(2)!.Get("isPlayerHunter", false));
        Assert.False(players[1].Client.CurrentRoom!.CustomProperties.ContainsKey("Gone"));
    }

    [Fact]
    public void Of_two_check_and_sets_of_one_counter_in_the_same_moment_one_is_set_for_everybody_and_the_other_asker_is_told()
    {
        var (bench, players) = RoomOf(3);
        using var _ = bench;
        players[0].Client.SetRoomProperties(new Dictionary<string, object?> { ["AvailableHunterSlots"] = 1 });
        // Both askers must hold the value 1 before they ask, and the check just after the two
        // requests reads 1 at all three players.
        bench.PollUntil(() => players.All(p => p.Client.CurrentRoom!.Get("AvailableHunterSlots", -1) == 1), "one hunter place for everybody");

        // No poll runs between the two requests, so p2 and p3 both ask on the strength of a
        // counter of 1. The first one handled makes it 0, and the second then expects 1, finds 0
        // and is refused.
        foreach (var (client, _) in players.Skip(1))
            client.SetRoomProperties(new Dictionary<string, object?> { ["AvailableHunterSlots"] = 0, ["Hunter"] = client.LocalPlayer.ActorNumber },
                new Dictionary<string, object?> { ["AvailableHunterSlots"] = 1 });
        // Nothing is taken before the server says so.
        Assert.All(players, p => Assert.Equal(1, p.Client.CurrentRoom!.Get("AvailableHunterSlots", -1)));
        // Actor numbers start at 1, so a "Hunter" of 0 means the winning change has not reached
        // that player yet.
        bench.PollUntil(() => players.Sum(p => p.Heard.Refused.Count) == 1 && players.All(p => p.Client.CurrentRoom!.Get("Hunter", 0) > 0), "one set, one refused");

        var winner = players[0].Client.CurrentRoom!.Get("Hunter", 0);
        var (loser, loserHeard) = players.Single(p => p.Heard.Refused.Count == 1);
        Assert.NotEqual(winner, loser.LocalPlayer.ActorNumber);
        Assert.All(players, p => Assert.Equal((0, winner), (p.Client.CurrentRoom!.Get("AvailableHunterSlots", -1), p.Client.CurrentRoom!.Get("Hunter", 0))));
        // A refusal hands back both what was asked and what was expected, so the loser can tell
        // which of its requests failed.
        var (asked, expected) = loserHeard.Refused.Single();
        Assert.Equal(loser.LocalPlayer.ActorNumber, asked["Hunter"]);
        Assert.Equal(1, expected["AvailableHunterSlots"]);
    }

    [Fact]
    public void A_check_and_set_is_applied_only_while_every_expected_value_still_holds()
    {
        var (bench, players) = RoomOf(2);
        using var _ = bench;
        var (client, heard) = players[1];
        // 5,000,000,000 is above the int limit of 2,147,483,647, so this value only survives the
        // trip if it is carried as a long.
        client.SetRoomProperties(new Dictionary<string, object?> { ["n"] = 1, ["s"] = "a", ["big"] = 5_000_000_000L });
        bench.PollUntil(() => players[0].Client.CurrentRoom!.Get("s", "") == "a", "the values are set");
        // Every row is checked against n = 1, s = "a" and big = 5,000,000,000, which no row
        // changes. A null expects the key to be absent, which differs from expecting 0, and 1L has
        // to match the stored int 1. In the last row n matches but s does not, and one mismatch
        // refuses the whole change.
        var cases = new (string What, Dictionary<string, object?> Expected, bool Set)[]
        {
            ("same number", new() { ["n"] = 1 }, true),
            ("other number", new() { ["n"] = 2 }, false),
            ("same text", new() { ["s"] = "a" }, true),
            ("number sent as long", new() { ["n"] = 1L }, true),
            ("large number", new() { ["big"] = 5_000_000_000L }, true),
            ("absent key expected absent", new() { ["none"] = null }, true),
            ("present key expected absent", new() { ["n"] = null }, false),
            ("absent key expected a value", new() { ["none"] = 0 }, false),
            ("one of two off", new() { ["n"] = 1, ["s"] = "b" }, false),
        };
        foreach (var (what, expected, set) in cases)
        {
            // Refusals pile up over the rows, so the count before the request is what shows a new
            // one. The wait ends on either outcome, and the assertion after it decides whether it
            // was the right one.
            var refusals = heard.Refused.Count;
            client.SetRoomProperties(new Dictionary<string, object?> { ["case"] = what }, expected);
            bench.PollUntil(() => heard.Refused.Count > refusals || client.CurrentRoom!.Get("case", "") == what, what);
            // Fails in both directions: a change that should have been refused but was applied,
            // and one that should have been applied but was not. The label differs in each row, so
            // a value left from an earlier row cannot match.
            Assert.True(set == (client.CurrentRoom!.Get("case", "") == what), what);
            if (set) bench.PollUntil(() => players[0].Client.CurrentRoom!.Get("case", "") == what, $"{what}: the other player sees it");
        }
    }

    [Fact]
    public void Remote_calls_to_all_run_on_the_sender_at_once_and_on_everybody_else_once()
    {
        var (bench, players) = RoomOf(3);
        using var _ = bench;
        players[0].Client.Rpc(5, "SpawnKidBot", RpcTarget.All, 7, "Pemmo_Pemmo");
        // Nothing has been polled since the call, so the sender's own run must have happened
        // inside Rpc and not by way of the server.
        Assert.Single(players[0].Heard.Calls);
        players[1].Client.Instantiate("Kids/Multiplayer/Kid", [1, 0, 2], [0, 0, 0, 1], []);
        bench.PollUntil(() => players.Skip(1).All(p => p.Heard.Calls.Count == 1) && players[2].Heard.Has("instantiated:Kids/Multiplayer/Kid"), "the call and the copy arrive");
        var call = players[2].Heard.Calls[0];
        Assert.Equal((5, "SpawnKidBot", 1), (call.ViewId, call.Method, call.Sender));
        Assert.Equal([7, "Pemmo_Pemmo"], call.Args);
        // Checked again after the others have received the call, to show that the server does not
        // send it back to its sender as a second run.
        Assert.Single(players[0].Heard.Calls);
    }

    [Fact]
    public void The_master_loads_the_scene_for_everybody_and_a_late_joiner_learns_it()
    {
        var (bench, players) = RoomOf(2);
        using var _ = bench;
        players[0].Client.LoadScene("MultiplayerGameplay");
        bench.PollUntil(() => players[1].Heard.Scene == "MultiplayerGameplay", "p2 follows");
        Assert.Equal("MultiplayerGameplay", players[0].Heard.Scene);
        var (late, _) = bench.Connect("late");
        late.JoinRoom("room");
        bench.PollUntil(() => late.InRoom, "late in");
        // The late player was not there when the scene was loaded, so it reads the scene from the
        // state of the room it joined.
        Assert.Equal("MultiplayerGameplay", late.CurrentRoom!.Scene);
    }

    [Fact]
    public void A_leaving_player_takes_its_copies_with_it_but_room_objects_stay()
    {
        var (bench, players) = RoomOf(3);
        using var _ = bench;
        var kid = players[1].Client.Instantiate("Kids/Multiplayer/Kid", [0, 0, 0], [0, 0, 0, 1], []);
        var bot = players[0].Client.Instantiate("Bots/KidBot", [0, 0, 0], [0, 0, 0, 1], [], roomObject: true);
        // Each recorded event carries the prefab name after the colon, so matching on the prefix
        // counts the kid and the bot together.
        bench.PollUntil(() => players[2].Heard.Events.Count(e => e.StartsWith("instantiated")) == 2, "both copies arrive");
        players[1].Client.LeaveRoom(false);
        players[0].Client.LeaveRoom(false);
        // p3 becomes master only once p1 and p2 are both gone, whichever leave is handled first.
        // Waiting for that means p1's leave has been dealt with, so a missing destroy of the bot
        // shows that it stayed.
        bench.PollUntil(() => players[2].Heard.Has($"destroyed:{kid.ViewId}") && players[2].Client.IsMasterClient, "the kid goes, the last player is master");
        Assert.DoesNotContain($"destroyed:{bot.ViewId}", players[2].Heard.Events);
    }
}
