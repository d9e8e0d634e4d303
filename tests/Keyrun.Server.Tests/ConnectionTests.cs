/*
 * Follows clients through connecting, being refused and leaving, and checks the DisconnectCause
 * each one is told. Tests that expect a refusal call bench.Start and poll until the cause is
 * heard, while bench.Connect serves where the test goes on with a connected client. The region
 * tests give the bench several region codes and check which one a client ends up on, and that a
 * room name made in one region is unknown in another.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

public sealed class ConnectionTests
{
    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_the_mismatch_cause()
    {
        using var bench = new RoomBench();
        // One version ahead is enough: the refusal is for any difference this test can show, not
        // for a distance between versions.
        var (client, heard) = bench.Start("old", version: RoomProtocol.Version + 1);
        bench.PollUntil(() => heard.Disconnected is not null, "refused");
        Assert.Equal(DisconnectCause.ProtocolMismatch, heard.Disconnected);
        Assert.Equal(RoomClientState.Disconnected, client.State);
    }

    [Fact]
    public void A_full_server_refuses_the_next_client_with_its_own_cause()
    {
        using var bench = new RoomBench(new RoomLimits { MaxPeers = 2 });
        // Both places must be taken before the third client starts, or it could be let in instead
        // of one of these.
        bench.Connect("one");
        bench.Connect("two");
        var (_, heard) = bench.Start("three");
        bench.PollUntil(() => heard.Disconnected is not null, "refused");
        Assert.Equal(DisconnectCause.MaxCcuReached, heard.Disconnected);
    }

    [Fact]
    public void An_unknown_application_is_refused()
    {
        using var bench = new RoomBench();
        // The raw peer is used because it lets the test choose the application id it presents.
        using var raw = new RawPeer(bench.Server.Port, appId: "someone-else");
        bench.PollUntil(() => { raw.Poll(); return raw.Refusal is not null; }, "refused");
        Assert.Equal(DisconnectCause.UnknownApplication, raw.Refusal);
    }

    [Fact]
    public void Disconnecting_reports_the_client_cause_and_leaves_the_room_for_the_others()
    {
        using var bench = new RoomBench();
        var (a, aHeard) = bench.Connect("a");
        var (b, bHeard) = bench.Connect("b");
        a.CreateRoom("r", RoomBench.Options());
        bench.PollUntil(() => a.InRoom, "a in");
        b.JoinRoom("r");
        bench.PollUntil(() => b.InRoom, "b in");
        b.Disconnect();
        // The two sides learn of the departure separately, b from its own disconnect and a from
        // the server, so the wait needs both before anything is asserted.
        bench.PollUntil(() => bHeard.Disconnected is not null && aHeard.Has("player-left:b"), "b gone");
        Assert.Equal(DisconnectCause.DisconnectByClientLogic, bHeard.Disconnected);
        Assert.Null(b.CurrentRoom);
        // Once disconnected there is no connection left to measure, and the client must report 0
        // and not its last reading.
        Assert.True(b.RoundTripTime == 0);
    }

    [Fact]
    public void Without_a_fixed_region_the_client_measures_every_region_and_lands_on_one()
    {
        using var bench = new RoomBench(regions: ["eu", "asia", "us"]);
        var (client, heard) = bench.Connect("roamer");
        // Compared as a sequence, so the client has to keep the regions in the order the bench was
        // given them.
        Assert.Equal(["eu", "asia", "us"], client.Regions.Select(r => r.Code));
        Assert.All(client.Regions, r => Assert.InRange(r.Milliseconds, 0, 1000));
        // Checks membership only: the chosen region depends on measured times, and the test must
        // not hang on which of them comes out lowest.
        Assert.Contains(client.CurrentRegion, new[] { "eu", "asia", "us" });
        Assert.Contains("pings", heard.Events);
        Assert.InRange(client.RoundTripTime, 0, 1000);
    }

    [Fact]
    public void A_fixed_region_takes_the_client_to_that_regions_server_and_rooms_stay_apart_by_region()
    {
        using var bench = new RoomBench(regions: ["eu", "asia"]);
        var (asian, _) = bench.Connect("asian", fixedRegion: "asia");
        Assert.Equal("asia", asian.CurrentRegion);
        asian.CreateRoom("r", RoomBench.Options());
        bench.PollUntil(() => asian.InRoom, "in");
        var (european, heard) = bench.Connect("european", fixedRegion: "eu");
        // The name "r" exists in asia at this moment, so RoomNotFound can only come from a lookup
        // confined to eu.
        european.JoinRoom("r");
        bench.PollUntil(() => heard.JoinFailed is not null, "no such room in eu");
        Assert.Equal(RoomErrorCode.RoomNotFound, heard.JoinFailed);
    }

    [Fact]
    public void An_unserved_region_ends_the_connection_with_the_region_cause()
    {
        using var bench = new RoomBench();
        // The bench is not given a region called "mars", so the client has nowhere to go and must
        // end with a cause instead of falling back to another region.
        var (_, heard) = bench.Start("lost", fixedRegion: "mars");
        bench.PollUntil(() => heard.Disconnected is not null, "gives up");
        Assert.Equal(DisconnectCause.InvalidRegion, heard.Disconnected);
    }
}
