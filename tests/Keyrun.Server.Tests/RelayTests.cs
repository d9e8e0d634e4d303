/*
 * Runs calls and view states through a real server and two clients, and checks what the other side
 * hears. Each test starts from RoomOfTwo and sends from a view id built from an actor number.
 * Arrivals are awaited with PollUntil. For drops, a test waits for the server's drop counter to
 * rise, then polls some more rounds to show that nothing was delivered late.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Tests;

/// <summary>
/// Calls and view states, which the server relays straight from their bytes, arrive as they were sent;
/// what that way does not judge still goes through every check.
/// </summary>
public sealed class RelayTests
{
    /// <summary>
    /// Creates the room as a before b joins it, and returns only when b is inside and a has heard b
    /// enter, so both sides know each other before anything is sent. The caller must dispose the
    /// returned bench.
    /// </summary>
    private static (RoomBench Bench, (UdpRoomClient Client, RecordingCallbacks Heard) A, (UdpRoomClient Client, RecordingCallbacks Heard) B) RoomOfTwo()
    {
        var bench = new RoomBench();
        var a = bench.Connect("a");
        var b = bench.Connect("b");
        a.Client.CreateRoom("relay", RoomBench.Options());
        bench.PollUntil(() => a.Client.InRoom, "a in");
        b.Client.JoinRoom("relay");
        bench.PollUntil(() => b.Client.InRoom && a.Heard.Has("entered:b"), "b in");
        return (bench, a, b);
    }

    /// <summary>
    /// Each row covers one kind of value, including the edges: 5,000,000,000 does not fit in an
    /// int, the text row has an empty string and non-ASCII letters, and the last two rows have
    /// empty lists.
    /// </summary>
    public static TheoryData<string, object?[]> Arguments => new()
    {
        { "small, negative and large whole numbers", [7, -3, 300, 5_000_000_000L, long.MinValue] },
        { "floats and doubles", [1.5f, -2.25, double.MaxValue] },
        { "texts", ["", "plain", "Kinder überall, 孩子们"] },
        { "bytes, flags and nothing", [new byte[] { 1, 2, 255 }, true, false, null] },
        { "nested lists", [new object?[] { 1, "a", new object?[] { 2.5, null } }, new object?[0]] },
        { "no arguments", [] },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void A_call_arrives_with_its_values_as_sent(string kind, object?[] arguments)
    {
        var (bench, a, b) = RoomOfTwo();
        using var _ = bench;
        var view = ViewIds.ForActor(a.Client.LocalPlayer.ActorNumber, 1);
        a.Client.Rpc(view, "Values", RpcTarget.Others, arguments);
        bench.PollUntil(() => b.Heard.Calls.Count == 1, kind);
        var (viewId, method, sender, args) = b.Heard.Calls.Single();
        Assert.Equal((view, "Values", a.Client.LocalPlayer.ActorNumber), (viewId, method, sender));
        // The sent values are normalized before the comparison, so the received ones are checked
        // against their wire form and not against the exact .NET types the test wrote.
        WireValues.TryNormalize(arguments, int.MaxValue, out var expected);
        Assert.True(WireValues.Equals(expected, args), $"{kind}: sent {Show(arguments)}, got {Show(args)}");
    }

    [Fact]
    public void View_states_of_the_owner_arrive_byte_for_byte_and_others_on_its_view_are_dropped()
    {
        var (bench, a, b) = RoomOfTwo();
        using var _ = bench;
        var view = ViewIds.ForActor(a.Client.LocalPlayer.ActorNumber, 1);
        byte[] payload = [0, 1, 2, 254, 255];
        a.Client.SendViewState(view, payload);
        bench.PollUntil(() => b.Heard.States.Count == 1, "state arrives");
        Assert.Equal((view, a.Client.LocalPlayer.ActorNumber), (b.Heard.States[0].ViewId, b.Heard.States[0].Sender));
        Assert.Equal(payload, b.Heard.States[0].Payload);

        // The counter is read first so that only the two messages below count: b sends one state
        // and one call on a view id made for a, which must raise it by exactly 2.
        var before = bench.Server.Drops[DropReason.NotAllowed];
        b.Client.SendViewState(view, [9]);
        b.Client.Rpc(view, "NotYours", RpcTarget.Others, 1);
        bench.PollUntil(() => bench.Server.Drops[DropReason.NotAllowed] == before + 2, "both dropped as not allowed");
        // Twenty more rounds give a wrongly relayed message time to arrive. Without them the
        // checks below could pass too early.
        bench.PollFor(20);
        Assert.Single(b.Heard.States);
        Assert.Empty(a.Heard.Calls);
    }

    [Fact]
    public void A_call_in_an_unusual_shape_is_judged_the_general_way()
    {
        var (bench, a, b) = RoomOfTwo();
        using var _ = bench;
        var view = ViewIds.ForActor(a.Client.LocalPlayer.ActorNumber, 1);
        // A method name beyond plain ASCII, and a map among the arguments (not a value a call may carry).
        a.Client.Rpc(view, "Grüße", RpcTarget.Others, 1);
        bench.PollUntil(() => b.Heard.Calls.Count == 1, "the call with a non-ASCII name arrives");
        Assert.Equal("Grüße", b.Heard.Calls[0].Method);

        var before = bench.Server.Drops[DropReason.OverLimit];
        using var raw = new RawPeer(bench.Server.Port);
        // The bench polls only its own clients and servers, so the condition itself has to poll
        // the raw peer, or it would never connect.
        bench.PollUntil(() => { raw.Poll(); return raw.Connected; }, "raw peer connects");
        raw.Send(new JoinRoomRequest { Name = "relay" });
        bench.PollUntil(() => { raw.Poll(); return raw.Received.OfType<RoomJoinedEvent>().Any(); }, "raw peer in");
        var actor = raw.Received.OfType<RoomJoinedEvent>().Single().Room.LocalActor;
        // The body is written by hand as an array of view id, method name, target and argument
        // list, because the map has to reach the server as raw bytes.
        var withMap = MessagePack.MessagePackSerializer.Serialize(new object?[] { ViewIds.ForActor(actor, 1), "Map", 1, new object?[] { new Dictionary<string, int> { ["x"] = 1 } } });
        // The first byte of an encoded empty RpcRequest is put in front, so the server takes the
        // handmade body for a call.
        raw.Send([WireCodec.Encode(new RpcRequest())[0], .. withMap]);
        bench.PollUntil(() => bench.Server.Drops[DropReason.OverLimit] == before + 1, "a map among the arguments is dropped as over a limit");
        bench.PollFor(20);
        // The one call is still the "Grüße" one from above, so the call with the map never reached
        // b.
        Assert.Single(b.Heard.Calls);
    }

    /// <summary>
    /// Formats values for the failure message, calling itself for nested lists. Type names are
    /// included so that equal-looking numbers can be told apart: [1, 2L] becomes "[1 (Int32), 2
    /// (Int64)]".
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        object?[] list => "[" + string.Join(", ", list.Select(Show)) + "]",
        byte[] bytes => "0x" + Convert.ToHexString(bytes),
        _ => $"{value} ({value.GetType().Name})",
    };
}
