/*
 * Checks the directory through which room servers claim names, publish listings and count players.
 * One shared scenario opens two handles on the same store and runs against memory and against
 * Redis, so both must keep the same rules. Further Redis tests check that a listing shows only
 * once its server has sent a heartbeat, and that two servers with a common key prefix act as one
 * lobby. The RedisFact tests take their address from RedisFactAttribute.
 */
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

/// <summary>The same directory checks against the in-memory directory and against Redis.</summary>
public sealed class DirectoryTests
{
    /// <summary>
    /// The integer property matters: the scenario expects it back as the integer 3, so a store that
    /// serializes listings has to keep the type of the value.
    /// </summary>
    private static RoomListing Listing(string name, string server, long createdAt, int players = 1) => new()
    {
        Name = name, Region = "eu", ServerId = server, Host = "127.0.0.1", Port = 1, PlayerCount = players, MaxPlayers = 6,
        IsOpen = true, IsVisible = true, CreatedAt = createdAt, Properties = new() { ["SessionsPlayed"] = 3 },
    };

    /// <summary>
    /// Calls the factory twice, and both handles must reach the same store: what a writes is read
    /// back through b.
    /// </summary>
    private static void ClaimsListsAndRemoves(Func<IRoomDirectory> open)
    {
        using var a = open();
        using var b = open();
        // Heartbeats come before the claims because a directory may hide the rooms of a server it
        // has not heard from, as the Redis one does.
        a.Heartbeat("server-a", 3);
        b.Heartbeat("server-b", 4);
        Assert.True(a.TryClaim(Listing("101010", "server-a", 2)));
        // A name belongs to the first server that claims it within the region, so server-b is
        // turned down although its listing differs in everything but name and region.
        Assert.False(b.TryClaim(Listing("101010", "server-b", 3)));
        Assert.True(b.TryClaim(Listing("090909", "server-b", 1)));
        a.Publish(Listing("101010", "server-a", 2, players: 5));

        // Room 090909 was claimed last but is listed first: its CreatedAt of 1 is below the
        // other's 2, and its name sorts first too.
        Assert.Equal(["090909", "101010"], b.List("eu").Select(l => l.Name));
        Assert.Equal(5, b.Find("eu", "101010")!.PlayerCount);
        Assert.Equal(3, b.Find("eu", "101010")!.Properties["SessionsPlayed"]);
        Assert.Empty(b.List("asia"));
        // The total comes from the heartbeats, 3 + 4 = 7. Adding up the listings would give 5 + 1
        // = 6.
        Assert.Equal(7, a.TotalPlayers());

        a.Remove("eu", "101010");
        Assert.Null(b.Find("eu", "101010"));
        Assert.Single(a.List("eu"));
    }

    [Fact]
    public void Memory_directory_claims_lists_and_removes()
    {
        var shared = new MemoryRoomDirectory();
        // Both handles wrap one instance, since two separate in-memory directories would share
        // nothing.
        ClaimsListsAndRemoves(() => new Unowned(shared));
    }

    [RedisFact]
    public void Redis_directory_claims_lists_and_removes()
    {
        // Drawn once, outside the factory, so both handles use the same keys while separate runs
        // stay apart.
        var prefix = "keyrun-test:" + Guid.NewGuid().ToString("N");
        ClaimsListsAndRemoves(() => new RedisRoomDirectory(RedisFactAttribute.Address!, "test", prefix));
    }

    [RedisFact]
    public void Redis_directory_hides_the_rooms_of_a_server_that_stopped_beating()
    {
        using var directory = new RedisRoomDirectory(RedisFactAttribute.Address!, "test", "keyrun-test:" + Guid.NewGuid().ToString("N"));
        directory.TryClaim(Listing("orphan", "silent-server", 1));
        // The claim is stored but hidden for want of a heartbeat. The single heartbeat below makes
        // it appear without a second claim.
        Assert.Empty(directory.List("eu"));
        directory.Heartbeat("silent-server", 1);
        Assert.Single(directory.List("eu"));
    }

    [RedisFact]
    public void Two_server_processes_share_rooms_a_lobby_on_either_lists_and_joins_rooms_on_both()
    {
        var prefix = "keyrun-test:" + Guid.NewGuid().ToString("N");
        using var bench = new RoomBench();
        // Each server gets its own directory object; the common prefix is the only link between
        // them.
        var first = bench.AddServer(RoomBench.Settings(null, ["eu"], serverId: "first"), new RedisRoomDirectory(RedisFactAttribute.Address!, "test", prefix));
        var second = bench.AddServer(RoomBench.Settings(null, ["eu"], serverId: "second"), new RedisRoomDirectory(RedisFactAttribute.Address!, "test", prefix));

        var (host, hostHeard) = bench.Connect("host", first);
        host.CreateRoom("shared", RoomBench.Options(properties: new() { ["Band"] = "low" }));
        bench.PollUntil(() => host.InRoom, "host in on the first server");

        var (looker, lookerHeard) = bench.Connect("looker", second);
        looker.JoinLobby();
        bench.PollUntil(() => lookerHeard.LastRoomList.Any(r => r.Name == "shared"), "the second server's lobby lists it");
        Assert.Equal(1, lookerHeard.LastRoomList.Single(r => r.Name == "shared").PlayerCount);

        var (joiner, _) = bench.Connect("joiner", second);
        // No create options are given, so the joiner can't end up in a new room of its own: it
        // either finds the one on the first server or fails.
        joiner.JoinRandomRoom(new Dictionary<string, object?> { ["Band"] = "low" });
        bench.PollUntil(() => joiner.InRoom && hostHeard.Has("entered:joiner"), "join-random from the second server lands in the first's room");
        Assert.Equal("shared", joiner.CurrentRoom!.Name);
        Assert.Equal(2, joiner.CurrentRoom.PlayerCount);
        // Three clients are connected: host, looker and joiner. The looker counts although it is
        // only in the lobby, and the sum is polled for because it has to pass through the shared
        // directory.
        bench.PollUntil(() => first.Directory.TotalPlayers() == 3, "player counts of both servers add up");
    }

    /// <summary>Lets several users share one in-memory directory without one of them disposing it.</summary>
    private sealed class Unowned(IRoomDirectory inner) : IRoomDirectory
    {
        public bool TryClaim(RoomListing listing) => inner.TryClaim(listing);
        public void Publish(RoomListing listing) => inner.Publish(listing);
        public void Remove(string region, string name) => inner.Remove(region, name);
        public IReadOnlyList<RoomListing> List(string region) => inner.List(region);
        public RoomListing? Find(string region, string name) => inner.Find(region, name);
        public void Heartbeat(string serverId, int players) => inner.Heartbeat(serverId, players);
        public int TotalPlayers() => inner.TotalPlayers();
        public void Dispose() { }
    }
}
