using LiteNetLib;

namespace Keyrun.Server.Rooms;

/// <summary>One connected client on a region server.</summary>
internal sealed class ClientSession(NetPeer peer, string name, string userId, string appId)
{
    public NetPeer Peer { get; } = peer;

    public string Name { get; set; } = name;

    public string UserId { get; } = userId;

    public string AppId { get; } = appId;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public ServerRoom? Room { get; set; }

    /// <summary>The actor number in <see cref="Room"/>; 0 outside one.</summary>
    public int Actor { get; set; }

    public bool InLobby { get; set; }

    public RateBucket Rate { get; init; } = new(1, 1);

    public DropWindow Drops { get; } = new();
}
