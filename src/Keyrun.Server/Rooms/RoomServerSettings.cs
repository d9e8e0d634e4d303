using System.Text.Json;
using System.Text.Json.Serialization;

namespace Keyrun.Server.Rooms;

/// <summary>How a room server runs: where it listens, which regions it serves, its limits, its directory.</summary>
public sealed record RoomServerSettings
{
    /// <summary>The application identifiers this server accepts.</summary>
    public string[] AppIds { get; init; } = [Keyrun.Platform.Rooms.RoomAppId.Default];

    /// <summary>The address the server listens on.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>Every region of the service, with the endpoint clients reach it at.</summary>
    public RegionSetting[] Regions { get; init; } = [new() { Code = "eu", Port = 5056 }];

    /// <summary>The region codes this process serves; empty: all of <see cref="Regions"/>.</summary>
    public string[] ServeRegions { get; init; } = [];

    /// <summary>Names this process in the shared directory; empty: made from the host and first port.</summary>
    public string ServerId { get; init; } = "";

    /// <summary>A Redis address ("127.0.0.1:6379") to share the room directory through; empty keeps it in memory.</summary>
    public string Redis { get; init; } = "";

    /// <summary>HTTP port of the health check ("GET /health"); 0: none.</summary>
    public int HealthPort { get; init; }

    public RoomLimits Limits { get; init; } = new();

    /// <summary>
    /// How often queued messages go out, in milliseconds. 0 sends after every poll (lowest latency); a
    /// busy server does better with a few milliseconds, which packs a peer's messages into fewer packets.
    /// </summary>
    public int SendIntervalMs { get; init; }

    /// <summary>
    /// UDP sockets each room server listens on at its port; the kernel spreads clients over them. Its one
    /// thread reads them all, so more than one gives the kernel more room to queue datagrams while that
    /// thread is busy, not more threads. The port is then shared (SO_REUSEPORT), so another process of the
    /// same user could join it: keep 1 where a second server on the machine must find the port taken, as
    /// the embedded one does.
    /// </summary>
    public int SocketsPerRegion { get; init; } = 1;

    /// <summary>
    /// Room servers each region runs in this process, each with its own port, sockets and thread. The
    /// region's port is the first of them; it spreads new rooms over all and sends a client to the one
    /// that holds its room (the client connects there once). 1 keeps every room at the region's port.
    /// </summary>
    public int ShardsPerRegion { get; init; } = 1;

    /// <summary>Remote calls any member may send on any view; all others only the view's owner may send.</summary>
    public string[] OpenCalls { get; init; } = [];

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static RoomServerSettings Parse(string json) =>
        JsonSerializer.Deserialize<RoomServerSettings>(json, Json) ?? throw new JsonException("the settings file holds no object");

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The regions this process listens for.</summary>
    public IEnumerable<RegionSetting> Served => ServeRegions.Length == 0 ? Regions : Regions.Where(r => ServeRegions.Contains(r.Code));
}

/// <summary>A region: its code, the port its server listens on, the host clients use to reach it.</summary>
public sealed record RegionSetting
{
    public string Code { get; init; } = "";

    /// <summary>0 picks a free port (the embedded server does).</summary>
    public int Port { get; init; }

    /// <summary>What clients connect to; empty: the bind address.</summary>
    public string PublicHost { get; init; } = "";

    /// <summary>
    /// The ports of the region's other room servers when it runs more than one (see
    /// <see cref="RoomServerSettings.ShardsPerRegion"/>); one missing or 0 picks a free port.
    /// </summary>
    public int[] ShardPorts { get; init; } = [];
}

/// <summary>What one client, one room and one server may ask for.</summary>
public sealed record RoomLimits
{
    /// <summary>
    /// Connected clients per room server (each of a region's shards counts its own); the next one is
    /// refused with the full-server cause.
    /// </summary>
    public int MaxPeers { get; init; } = 10_000;

    /// <summary>Rooms per room server (each of a region's shards counts its own).</summary>
    public int MaxRooms { get; init; } = 5_000;

    public int MaxPlayersPerRoom { get; init; } = 16;

    public int MaxMessageBytes { get; init; } = 4096;

    public int MaxProperties { get; init; } = 32;

    public int MaxKeyLength { get; init; } = 64;

    public int MaxTextLength { get; init; } = 512;

    public int MaxNameLength { get; init; } = 64;

    public int MaxRpcArguments { get; init; } = 16;

    public int MaxViewsPerRoom { get; init; } = 512;

    /// <summary>Messages a client may send per second on average, and in one burst.</summary>
    public int MessagesPerSecond { get; init; } = 200;

    public int MessageBurst { get; init; } = 400;

    /// <summary>Dropped messages within ten seconds after which the client is sent away; 0: never.</summary>
    public int DropsBeforeKick { get; init; } = 200;

    public int PlayerTtlMsMax { get; init; } = 60_000;
}
