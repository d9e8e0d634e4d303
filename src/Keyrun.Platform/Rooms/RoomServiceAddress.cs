namespace Keyrun.Platform.Rooms;

/// <summary>Host and port of a room server.</summary>
public sealed record RoomServiceAddress(string Host, int Port)
{
    /// <summary>Reads "host:port" (or a bare host, on the default port); null when it is not that.</summary>
    public static RoomServiceAddress? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var colon = text.LastIndexOf(':');
        if (colon < 0) return new RoomServiceAddress(text.Trim(), RoomProtocol.DefaultPort);
        return int.TryParse(text[(colon + 1)..], out var port) && port is > 0 and < 65536 && colon > 0
            ? new RoomServiceAddress(text[..colon].Trim(), port)
            : null;
    }

    public override string ToString() => $"{Host}:{Port}";
}
