/*
 * Keeps room listings in Redis, one hash per region keyed by room name, beside one hash of server
 * heartbeats. Listings are claimed, overwritten or deleted by name, while List and Find return
 * just those whose server id has a fresh heartbeat. The rooms of a crashed server so drop out of
 * the results without being deleted. For its rooms to be found, a server has to call Heartbeat
 * more often than every ten seconds.
 */
using Keyrun.Platform.Rooms.Wire;
using MessagePack;
using StackExchange.Redis;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The room directory shared by every server process through Redis: a hash of listings per region and a
/// hash of live servers with their player counts. Rooms of a server that stopped beating are not listed.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    private static readonly TimeSpan ServerLifetime = TimeSpan.FromSeconds(10);
    private readonly ConnectionMultiplexer redis;
    private readonly IDatabase db;
    private readonly string prefix;

    public RedisRoomDirectory(string address, string appId, string? prefix = null)
    {
        // AbortOnConnectFail makes the constructor throw when Redis cannot be reached, instead of
        // retrying in the background.
        redis = ConnectionMultiplexer.Connect(new ConfigurationOptions { EndPoints = { address }, ConnectTimeout = 3000, AbortOnConnectFail = true });
        db = redis.GetDatabase();
        this.prefix = prefix ?? $"keyrun:{appId}";
    }

    /// <summary>
    /// NotExists lets Redis check and write in one step, so of two servers claiming one name in a
    /// region, one gets true.
    /// </summary>
    public bool TryClaim(RoomListing listing) => db.HashSet(RoomsKey(listing.Region), listing.Name, Encode(listing), When.NotExists);

    public void Publish(RoomListing listing) => db.HashSet(RoomsKey(listing.Region), listing.Name, Encode(listing));

    public void Remove(string region, string name) => db.HashDelete(RoomsKey(region), name);

    public IReadOnlyList<RoomListing> List(string region)
    {
        var live = LiveServers();
        return db.HashGetAll(RoomsKey(region))
            .Select(e => Decode(e.Value))
            .OfType<RoomListing>()
            .Where(l => live.ContainsKey(l.ServerId))
            .OrderBy(l => l.CreatedAt).ThenBy(l => l.Name, StringComparer.Ordinal)
            .ToArray();
    }

    public RoomListing? Find(string region, string name)
    {
        var listing = Decode(db.HashGet(RoomsKey(region), name));
        return listing is not null && LiveServers().ContainsKey(listing.ServerId) ? listing : null;
    }

    /// <summary>
    /// Stored as "time:players", for example "5000:42". The time is the writer's clock and is
    /// compared with the reader's, so the servers' clocks must roughly agree.
    /// </summary>
    public void Heartbeat(string serverId, int players) =>
        db.HashSet(ServersKey, serverId, $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}:{players}");

    public int TotalPlayers() => LiveServers().Values.Sum();

    public void Dispose() => redis.Dispose();

    /// <summary>Deletes everything under this directory's prefix (tests start clean with it).</summary>
    public void Clear(params string[] regions)
    {
        foreach (var region in regions) db.KeyDelete(RoomsKey(region));
        db.KeyDelete(ServersKey);
    }

    private string RoomsKey(string region) => $"{prefix}:rooms:{region}";

    private string ServersKey => $"{prefix}:servers";

    /// <summary>
    /// With a lifetime of 10000 ms, a beat at 5000 counts at 14999 and no longer at 15000. Entries
    /// that do not parse are skipped.
    /// </summary>
    private Dictionary<string, int> LiveServers()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var live = new Dictionary<string, int>();
        foreach (var entry in db.HashGetAll(ServersKey))
        {
            var parts = entry.Value.ToString().Split(':');
            if (parts.Length == 2 && long.TryParse(parts[0], out var at) && int.TryParse(parts[1], out var players)
                && now - at < ServerLifetime.TotalMilliseconds)
                live[entry.Name.ToString()] = players;
        }
        return live;
    }

    private static byte[] Encode(RoomListing listing) => MessagePackSerializer.Serialize(listing, WireCodec.Options);

    /// <summary>
    /// Null stands for both a missing and an unreadable value, so one bad entry is filtered out
    /// instead of failing the whole List.
    /// </summary>
    private static RoomListing? Decode(RedisValue value)
    {
        if (value.IsNullOrEmpty) return null;
        try
        {
            return MessagePackSerializer.Deserialize<RoomListing>((byte[])value!, WireCodec.Options);
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }
}
