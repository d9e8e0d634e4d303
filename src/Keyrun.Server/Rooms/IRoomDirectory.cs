using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The rooms of every server of the service and how many players each server holds. One process keeps it
/// in memory; several share it through Redis, so a lobby on any server lists and joins rooms on all.
/// </summary>
public interface IRoomDirectory : IDisposable
{
    /// <summary>Claims a room name in a region for a server; false when it is taken.</summary>
    bool TryClaim(RoomListing listing);

    /// <summary>Writes a room's current listing (player count, flags, lobby properties).</summary>
    void Publish(RoomListing listing);

    void Remove(string region, string name);

    /// <summary>The region's rooms of live servers, oldest first.</summary>
    IReadOnlyList<RoomListing> List(string region);

    RoomListing? Find(string region, string name);

    /// <summary>Tells the others that this server is alive and how many players it holds.</summary>
    void Heartbeat(string serverId, int players);

    /// <summary>Players on every live server.</summary>
    int TotalPlayers();
}
