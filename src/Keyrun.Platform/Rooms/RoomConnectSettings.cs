namespace Keyrun.Platform.Rooms;

/// <summary>Where and as whom a room client connects.</summary>
public sealed record RoomConnectSettings
{
    /// <summary>Any server of the service; it tells the client every region's endpoint.</summary>
    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; } = RoomProtocol.DefaultPort;

    public string AppId { get; init; } = "";

    public string PlayerName { get; init; } = "";

    /// <summary>Stable per device.</summary>
    public string UserId { get; init; } = "";

    /// <summary>The region to play in; empty lets the client pick the one with the best ping.</summary>
    public string FixedRegion { get; init; } = "";

    /// <summary>
    /// How long the server may stay silent before the client counts the connection as lost (a pulled cable
    /// sends no goodbye). Kept between <see cref="ShortestTimeoutMs"/> and <see cref="LongestTimeoutMs"/>.
    /// </summary>
    public int DisconnectTimeoutMs { get; init; } = DefaultTimeoutMs;

    public const int DefaultTimeoutMs = 5000;
    public const int ShortestTimeoutMs = 200;
    public const int LongestTimeoutMs = 60_000;

    /// <summary>Speaks this protocol version instead of ours; only tests use it.</summary>
    public int ProtocolVersion { get; init; } = RoomProtocol.Version;
}
