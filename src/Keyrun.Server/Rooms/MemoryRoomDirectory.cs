/*
 * Holds room listings keyed by region and name, and the last player count reported by each server,
 * in two dictionaries. One lock guards both, so room servers on different threads can share an
 * instance.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>The directory of one process, kept in memory.</summary>
public sealed class MemoryRoomDirectory : IRoomDirectory
{
    private readonly Lock gate = new();
    private readonly Dictionary<(string Region, string Name), RoomListing> rooms = new();
    private readonly Dictionary<string, int> players = new();

    public bool TryClaim(RoomListing listing)
    {
        // Check and insert are one step under the lock, so of two servers claiming the same name
        // just one gets true.
        lock (gate) return rooms.TryAdd((listing.Region, listing.Name), listing);
    }

    public void Publish(RoomListing listing)
    {
        // Adds the listing when absent, so publishing after Remove brings the room back.
        lock (gate) rooms[(listing.Region, listing.Name)] = listing;
    }

    public void Remove(string region, string name)
    {
        lock (gate) rooms.Remove((region, name));
    }

    public IReadOnlyList<RoomListing> List(string region)
    {
        // The query is lazy; ToArray runs it inside the lock and hands out a snapshot.
        lock (gate)
            return rooms.Values.Where(r => r.Region == region).OrderBy(r => r.CreatedAt).ThenBy(r => r.Name, StringComparer.Ordinal).ToArray();
    }

    public RoomListing? Find(string region, string name)
    {
        lock (gate) return rooms.GetValueOrDefault((region, name));
    }

    public void Heartbeat(string serverId, int count)
    {
        lock (gate) players[serverId] = count;
    }

    public int TotalPlayers()
    {
        lock (gate) return players.Values.Sum();
    }

    public void Dispose() { }
}
