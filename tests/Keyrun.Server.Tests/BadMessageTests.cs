/*
 * Checks how the room server treats packets it can't or won't accept: each is dropped, counted
 * under a reason, and must not disturb the room. The bad packets go out through a RawPeer, which
 * can send plain bytes as well as encoded requests, while an ordinary client hosts the room and
 * shows that relaying still works. The raw peer is polled inside the PollUntil conditions, so a
 * wait that leaves out raw.Poll() would not move it along. Two further tests lower the RoomLimits
 * to reach the kick and the rate limit with a few dozen messages at most.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;
using MessagePack;

namespace Keyrun.Server.Tests;

public sealed class BadMessageTests
{
    public static TheoryData<string, byte[], DropReason> BadPackets()
    {
        // A valid packet from which the truncated, trailing and wrong-shape cases are built. Its
        // first byte is the message code, so good[0] followed by a serialized string reaches the
        // right decoder with a body of the wrong type.
        var good = WireCodec.Encode(new SetRoomPropertiesRequest { Properties = new() { ["CountdownTimer"] = 20 } });
        // Must be longer than the text limit yet keep the whole packet within MaxMessageBytes,
        // otherwise the case would be counted as Oversized instead of OverLimit.
        var longText = new string('x', 2000);
        return new()
        {
            { "code without a body", [13], DropReason.Malformed },
            { "unknown code", [250, 1, 2], DropReason.UnknownMessage },
            { "truncated", good[..(good.Length / 2)], DropReason.Malformed },
            { "trailing bytes", [.. good, 0xC0], DropReason.Malformed },
            { "wrong shape", [good[0], .. MessagePackSerializer.Serialize("not a record")], DropReason.Malformed },
            { "oversized", new byte[RoomProtocol.MaxMessageBytes + 10], DropReason.Oversized },
            { "text over the limit", WireCodec.Encode(new SetRoomPropertiesRequest { Properties = new() { ["k"] = longText } }), DropReason.OverLimit },
            { "too many arguments", WireCodec.Encode(new RpcRequest { ViewId = 2001, Method = "m", Arguments = new object?[40] }), DropReason.OverLimit },
            { "not a finite position", WireCodec.Encode(new InstantiateRequest { ViewId = 2001, Path = "p", Position = [float.NaN, 0, 0] }), DropReason.OverLimit },
            { "deep nesting", WireCodec.Encode(new RpcRequest { ViewId = 2001, Method = "m", Arguments = [new object?[] { new object?[] { new object?[] { new object?[] { 1 } } } }] }), DropReason.OverLimit },
        };
    }

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_message_is_dropped_and_counted_and_the_room_goes_on(string kind, byte[] packet, DropReason reason)
    {
        using var bench = new RoomBench();
        var (host, hostHeard) = bench.Connect("host");
        host.CreateRoom("room", RoomBench.Options());
        bench.PollUntil(() => host.InRoom, "host in");
        using var raw = new RawPeer(bench.Server.Port);
        bench.PollUntil(() => { raw.Poll(); return raw.Connected; }, "raw connected");
        // The raw peer has to be a member of the room first, because the call sent at the end is
        // relayed only to fellow members.
        raw.Send(new JoinRoomRequest { Name = "room" });
        bench.PollUntil(() => { raw.Poll(); return host.CurrentRoom!.PlayerCount == 2; }, "raw joined");

        raw.Send(packet);
        bench.PollUntil(() => { raw.Poll(); return bench.Server.Drops[reason] == 1; }, $"{kind} dropped as {reason}");

        // A valid call over the same connection: it reaches the host only if the bad packet cost
        // the sender neither its connection nor its place in the room.
        raw.Send(new RpcRequest { ViewId = 2001, Method = "_RegisterMyName", Target = RpcTarget.Others, Arguments = ["raw"] });
        bench.PollUntil(() => { raw.Poll(); return hostHeard.Calls.Count == 1; }, "the room still relays");
        // A total of one shows that the bad packet was not counted under a second reason as well,
        // and that neither the join nor the call after it was dropped.
        Assert.Equal(1, bench.Server.Drops.Total);
    }

    [Fact]
    public void A_client_that_keeps_sending_bad_messages_is_sent_away_with_its_cause()
    {
        using var bench = new RoomBench(new RoomLimits { DropsBeforeKick = 5 });
        using var raw = new RawPeer(bench.Server.Port);
        bench.PollUntil(() => { raw.Poll(); return raw.Connected; }, "raw connected");
        // Five bad packets exactly meet DropsBeforeKick = 5, so the kick must come with the fifth
        // drop and not wait for a sixth.
        for (var i = 0; i < 5; i++) raw.Send([250]);
        bench.PollUntil(() => { raw.Poll(); return raw.Refusal is not null; }, "sent away");
        Assert.Equal(DisconnectCause.MessageLimitExceeded, raw.Refusal);
    }

    [Fact]
    public void A_flood_beyond_the_rate_is_dropped_as_rate_limited()
    {
        // DropsBeforeKick is 0 here, and the test still counts 35 drops or more, so zero must not
        // send the peer away at its first drop.
        using var bench = new RoomBench(new RoomLimits { MessagesPerSecond = 10, MessageBurst = 10, DropsBeforeKick = 0 });
        using var raw = new RawPeer(bench.Server.Port);
        bench.PollUntil(() => { raw.Poll(); return raw.Connected; }, "raw connected");
        for (var i = 0; i < 50; i++) raw.Send(new LeaveLobbyRequest());
        bench.PollUntil(() => { raw.Poll(); return bench.Server.Drops[DropReason.RateLimited] >= 35; }, "the flood is cut");
        // Of 50 messages the burst lets 10 through, which leaves at most 40 drops. Messages
        // refilled at 10 a second while the flood is read may let a few more pass, and the lower
        // bound of 35 leaves room for five of them.
        Assert.InRange(bench.Server.Drops[DropReason.RateLimited], 35, 40);
    }
}
