using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

/// <summary>A region the service serves: its code and the endpoint of its server.</summary>
[MessagePackObject]
public sealed class RegionEndpoint
{
    [Key(0)] public string Code { get; set; } = "";
    [Key(1)] public string Host { get; set; } = "";
    [Key(2)] public int Port { get; set; }
}

/// <summary>One player of a room as everybody sees it.</summary>
[MessagePackObject]
public sealed class PlayerSnapshot
{
    [Key(0)] public int Actor { get; set; }
    [Key(1)] public string Name { get; set; } = "";
    [Key(2)] public Dictionary<string, object?> Properties { get; set; } = new();
    [Key(3)] public bool IsInactive { get; set; }
}

/// <summary>What a room is made with.</summary>
[MessagePackObject]
public sealed class RoomOptions
{
    [Key(0)] public int MaxPlayers { get; set; }
    [Key(1)] public bool IsVisible { get; set; } = true;
    [Key(2)] public bool IsOpen { get; set; } = true;
    [Key(3)] public Dictionary<string, object?> Properties { get; set; } = new();
    /// <summary>The property keys shown in the lobby's room list (and matched by join-random).</summary>
    [Key(4)] public string[] LobbyProperties { get; set; } = [];
    /// <summary>How long a player who left as inactive keeps its place, in milliseconds; 0: not at all.</summary>
    [Key(5)] public int PlayerTtlMs { get; set; }
}

/// <summary>The whole room, sent to a player when it enters.</summary>
[MessagePackObject]
public sealed class RoomSnapshot
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public RoomOptions Options { get; set; } = new();
    [Key(2)] public PlayerSnapshot[] Players { get; set; } = [];
    [Key(3)] public int MasterActor { get; set; }
    [Key(4)] public int LocalActor { get; set; }
    [Key(5)] public string Scene { get; set; } = "";
    [Key(6)] public InstantiatedView[] Views { get; set; } = [];
}

/// <summary>One entry of the lobby's room list; rooms of every server of the region are listed.</summary>
[MessagePackObject]
public sealed class RoomListing
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public string Region { get; set; } = "";
    [Key(2)] public int PlayerCount { get; set; }
    [Key(3)] public int MaxPlayers { get; set; }
    [Key(4)] public bool IsOpen { get; set; }
    [Key(5)] public bool IsVisible { get; set; }
    /// <summary>Only the properties the room lists in the lobby.</summary>
    [Key(6)] public Dictionary<string, object?> Properties { get; set; } = new();
    /// <summary>The server that holds the room.</summary>
    [Key(7)] public string ServerId { get; set; } = "";
    [Key(8)] public string Host { get; set; } = "";
    [Key(9)] public int Port { get; set; }
    /// <summary>When the room was made (Unix milliseconds); lists are oldest first.</summary>
    [Key(10)] public long CreatedAt { get; set; }
}

/// <summary>A network view made by instantiation, as every member learns of it.</summary>
[MessagePackObject]
public sealed class InstantiatedView
{
    [Key(0)] public int ViewId { get; set; }
    /// <summary>The owning actor; 0 for an object the room owns (driven by the master client).</summary>
    [Key(1)] public int Owner { get; set; }
    [Key(2)] public string Path { get; set; } = "";
    [Key(3)] public float[] Position { get; set; } = [0, 0, 0];
    [Key(4)] public float[] Rotation { get; set; } = [0, 0, 0, 1];
    [Key(5)] public object?[] Data { get; set; } = [];
}
