namespace Keyrun.Platform.Rooms;

/// <summary>Facts both ends of the room service agree on.</summary>
public static class RoomProtocol
{
    /// <summary>Bumped whenever a message changes shape or meaning; a client of another version is refused.</summary>
    public const int Version = 3;

    /// <summary>Any room server listens here when no port is configured.</summary>
    public const int DefaultPort = 5056;

    /// <summary>The largest message either end accepts; bigger ones are dropped unread.</summary>
    public const int MaxMessageBytes = 4096;

    /// <summary>Unconnected packets a client sends to measure a region's ping, and the server's answer.</summary>
    public const byte PingProbe = 0x50;
    public const byte PingAnswer = 0x51;
}
