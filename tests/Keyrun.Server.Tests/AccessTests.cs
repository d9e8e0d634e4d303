/*
 * Checks who may send what to a room, with a RoomBench running the server and its clients in one
 * process. Nothing moves unless the bench is polled, so each step sends and then polls until the
 * expected effect shows. Refusals are read from the server's drop counters by reason, and
 * deliveries from the callbacks each client recorded. Ordinary clients may refuse a request
 * themselves, so tests that need a forbidden message to reach the server send it through a
 * RawPeer, which has to be polled separately.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

public sealed class AccessTests
{
    /// <summary>
    /// Returns the players in the order master, kid, other. The first creates the room and must be
    /// inside before the rest join, one after another, so that the order of arrival is fixed. The
    /// caller disposes the bench.
    /// </summary>
    private static (RoomBench Bench, List<(UdpRoomClient Client, RecordingCallbacks Heard)> Players) RoomOfThree(RoomLimits? limits = null)
    {
        var bench = new RoomBench(limits);
        var players = new[] { "master", "kid", "other" }.Select(n => bench.Connect(n)).ToList();
        players[0].Client.CreateRoom("room", RoomBench.Options());
        bench.PollUntil(() => players[0].Client.InRoom, "master in");
        foreach (var p in players.Skip(1))
        {
            p.Client.JoinRoom("room");
            bench.PollUntil(() => p.Client.InRoom, "joined");
        }
        return (bench, players);
    }

    private static RawPeer RawConnected(RoomBench bench, string appId = RoomBench.AppId)
    {
        var raw = new RawPeer(bench.Server.Port, appId);
        // Gives up after 2000 rounds of at least a millisecond each, or as soon as the server
        // refuses. The peer is returned in either case, so a caller that depends on the connection
        // must check Connected.
        for (var i = 0; i < 2000 && !raw.Connected && raw.Refusal is null; i++)
        {
            bench.PollAll();
            raw.Poll();
            Thread.Sleep(1);
        }
        return raw;
    }

    /// <summary>
    /// The texts choose the arm in Message; the last one matches no named arm and so falls through
    /// to the event that the server alone sends.
    /// </summary>
    public static TheoryData<string, DropReason> RefusedFromOutside => new()
    {
        { "remote call", DropReason.NotAllowed },
        { "room properties", DropReason.NotAllowed },
        { "scene load", DropReason.NotAllowed },
        { "view state", DropReason.NotAllowed },
        { "event only the server sends", DropReason.NotAllowed },
    };

    private static IRoomMessage Message(string kind) => kind switch
    {
        "remote call" => new RpcRequest { ViewId = 5, Method = "SpawnKidBot", Arguments = [1, "x"] },
        "room properties" => new SetRoomPropertiesRequest { Properties = new() { ["AvailableKidSlots"] = 0 } },
        "scene load" => new LoadSceneRequest { Scene = "MultiplayerGameplay" },
        "view state" => new ViewStateRequest { ViewId = 1001, Payload = [1, 2, 3] },
        _ => new MasterChangedEvent { Actor = 3 },
    };

    [Theory]
    [MemberData(nameof(RefusedFromOutside))]
    public void A_client_outside_the_room_reaches_nobody_in_it(string kind, DropReason reason)
    {
        var (bench, players) = RoomOfThree();
        using var _ = bench;
        using var raw = RawConnected(bench);
        Assert.True(raw.Connected);
        // Taken just before sending, so that only a drop caused by this message ends the wait.
        var before = bench.Server.Drops[reason];
        raw.Send(Message(kind));
        bench.PollUntil(() => { raw.Poll(); return bench.Server.Drops[reason] > before; }, "the server drops it");
        // The drop is already counted, but a copy wrongly passed on could still be under way;
        // further polling gives it time to arrive before the players are found untouched.
        bench.PollFor(10);
        Assert.All(players, p => Assert.Empty(p.Heard.Calls));
        Assert.All(players, p => Assert.Equal(0, p.Client.CurrentRoom!.Get("AvailableKidSlots", 0)));
        Assert.All(players, p => Assert.Equal("", p.Heard.Scene));
    }

    [Fact]
    public void Only_a_views_owner_sends_its_calls_and_only_the_master_drives_room_views()
    {
        var (bench, players) = RoomOfThree();
        using var _ = bench;
        var (master, kid, other) = (players[0], players[1], players[2]);
        var kidView = kid.Client.Instantiate("Kids/Multiplayer/Kid", [0, 0, 0], [0, 0, 0, 1], []);
        // The other client must know the view before calls on it are tried.
        bench.PollUntil(() => other.Heard.Has("instantiated:Kids/Multiplayer/Kid"), "the kid's copy arrives");

        other.Client.Rpc(kidView.ViewId, "_OnApplyStateFromHUD", RpcTarget.Others, 3);   // not its view
        other.Client.Rpc(7, "SpawnKidBot", RpcTarget.Others, 1, "Pemmo_Pemmo");          // a scene view: the master's
        other.Client.LoadScene("MultiplayerGameplay");                                   // refused on the client already
        kid.Client.Rpc(kidView.ViewId, "_RegisterMyName", RpcTarget.Others, "kid");       // its own view: goes through
        master.Client.Rpc(7, "SpawnHunterBot", RpcTarget.Others, 2, "Vorla_Vorla");       // the master on a scene view
        // Others leaves out the sender: the master hears the kid's call, the kid hears the
        // master's, and the third player hears both.
        bench.PollUntil(() => master.Heard.Calls.Count == 1 && kid.Heard.Calls.Count == 1 && other.Heard.Calls.Count == 2, "the allowed calls arrive");
        // Two and not three: the scene load is stopped on the client and never reaches the
        // server's counter.
        bench.PollUntil(() => bench.Server.Drops[DropReason.NotAllowed] == 2, "both refused calls are counted");

        // Sorted because the two calls come from different senders and may arrive in either order.
        Assert.Equal(["_RegisterMyName", "SpawnHunterBot"], other.Heard.Calls.Select(c => c.Method).Order());
        Assert.Equal(["SpawnHunterBot"], kid.Heard.Calls.Select(c => c.Method));
        Assert.Equal("", kid.Heard.Scene);
    }

    [Fact]
    public void A_call_declared_open_may_be_sent_by_any_member_on_any_view()
    {
        // Only _OnGetHurt is declared open, so the second call below, sent by the same client on
        // the same view, shows that the ordinary rule still holds for the rest.
        using var bench = new RoomBench(openCalls: ["_OnGetHurt"]);
        var (kid, kidHeard) = bench.Connect("kid");
        var (hunter, _) = bench.Connect("hunter");
        kid.CreateRoom("room", RoomBench.Options());
        bench.PollUntil(() => kid.InRoom, "kid in");
        hunter.JoinRoom("room");
        bench.PollUntil(() => hunter.InRoom, "hunter in");
        var kidView = kid.Instantiate("Kids/Multiplayer/Kid", [0, 0, 0], [0, 0, 0, 1], []);

        // The hunter neither owns this view nor created the room, so nothing but the declaration
        // lets the call through.
        hunter.Rpc(kidView.ViewId, "_OnGetHurt", RpcTarget.Others, 25);
        hunter.Rpc(kidView.ViewId, "_OnCollectKey", RpcTarget.Others, 1);
        bench.PollUntil(() => kidHeard.Calls.Count == 1 && bench.Server.Drops[DropReason.NotAllowed] == 1, "one call arrives, one is refused");
        Assert.Equal("_OnGetHurt", Assert.Single(kidHeard.Calls).Method);
    }

    [Fact]
    public void Joining_while_in_a_room_is_dropped_as_out_of_turn()
    {
        using var bench = new RoomBench();
        using var raw = RawConnected(bench);
        raw.Send(new CreateRoomRequest { Name = "first", Options = RoomBench.Options() });
        bench.PollUntil(() => { raw.Poll(); return raw.Received.OfType<RoomJoinedEvent>().Any(); }, "raw peer in its room");
        // Both ways in are tried, joining the room it is already in and creating another; each
        // must count as one drop.
        raw.Send(new JoinRoomRequest { Name = "first" });
        raw.Send(new CreateRoomRequest { Name = "second", Options = RoomBench.Options() });
        bench.PollUntil(() => { raw.Poll(); return bench.Server.Drops[DropReason.OutOfTurn] == 2; }, "both dropped");
        // Still the single event from the first creation, so neither later request put the peer
        // into a room.
        Assert.Single(raw.Received.OfType<RoomJoinedEvent>());
    }
}
