using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

// What the server tells a client. Only the server sends these.

/// <summary>Sent once a connection is accepted: the region this server serves and every region's endpoint.</summary>
[MessagePackObject, RoomMessage(100, SenderRule.Server)]
public sealed class WelcomeEvent : IRoomMessage
{
    [Key(0)] public string Region { get; set; } = "";
    [Key(1)] public RegionEndpoint[] Regions { get; set; } = [];
    [Key(2)] public string ServerId { get; set; } = "";
}

[MessagePackObject, RoomMessage(101, SenderRule.Server)]
public sealed class LobbyJoinedEvent : IRoomMessage;

[MessagePackObject, RoomMessage(102, SenderRule.Server)]
public sealed class RoomListEvent : IRoomMessage
{
    [Key(0)] public RoomListing[] Rooms { get; set; } = [];
}

[MessagePackObject, RoomMessage(103, SenderRule.Server)]
public sealed class RoomJoinedEvent : IRoomMessage
{
    [Key(0)] public RoomSnapshot Room { get; set; } = new();
    /// <summary>This client made the room.</summary>
    [Key(1)] public bool Created { get; set; }
}

/// <summary>Which request a failure answers.</summary>
public enum RoomOperation
{
    CreateRoom = 0,
    JoinRoom = 1,
    JoinRandomRoom = 2,
}

[MessagePackObject, RoomMessage(104, SenderRule.Server)]
public sealed class RequestFailedEvent : IRoomMessage
{
    [Key(0)] public RoomOperation Operation { get; set; }
    [Key(1)] public RoomErrorCode Code { get; set; }
    [Key(2)] public string Message { get; set; } = "";
}

[MessagePackObject, RoomMessage(105, SenderRule.Server)]
public sealed class PlayerEnteredEvent : IRoomMessage
{
    [Key(0)] public PlayerSnapshot Player { get; set; } = new();
}

[MessagePackObject, RoomMessage(106, SenderRule.Server)]
public sealed class PlayerLeftEvent : IRoomMessage
{
    [Key(0)] public int Actor { get; set; }
    [Key(1)] public bool Inactive { get; set; }
}

[MessagePackObject, RoomMessage(107, SenderRule.Server)]
public sealed class MasterChangedEvent : IRoomMessage
{
    [Key(0)] public int Actor { get; set; }
}

[MessagePackObject, RoomMessage(108, SenderRule.Server)]
public sealed class RoomPropertiesChangedEvent : IRoomMessage
{
    [Key(0)] public Dictionary<string, object?> Properties { get; set; } = new();
    [Key(1)] public bool IsOpen { get; set; }
    [Key(2)] public bool IsVisible { get; set; }
}

/// <summary>
/// A check-and-set of room properties found another value than expected and changed nothing. Sent only to
/// the asker, after every change that came before it, so its copy of the room already holds what won.
/// </summary>
[MessagePackObject, RoomMessage(117, SenderRule.Server)]
public sealed class RoomPropertiesRefusedEvent : IRoomMessage
{
    [Key(0)] public Dictionary<string, object?> Properties { get; set; } = new();
    [Key(1)] public Dictionary<string, object?> Expected { get; set; } = new();
}

[MessagePackObject, RoomMessage(109, SenderRule.Server)]
public sealed class PlayerPropertiesChangedEvent : IRoomMessage
{
    [Key(0)] public int Actor { get; set; }
    [Key(1)] public string Name { get; set; } = "";
    [Key(2)] public Dictionary<string, object?> Properties { get; set; } = new();
}

[MessagePackObject, RoomMessage(110, SenderRule.Server)]
public sealed class InstantiatedEvent : IRoomMessage
{
    [Key(0)] public InstantiatedView View { get; set; } = new();
}

[MessagePackObject, RoomMessage(111, SenderRule.Server)]
public sealed class ViewDestroyedEvent : IRoomMessage
{
    [Key(0)] public int ViewId { get; set; }
}

[MessagePackObject, RoomMessage(112, SenderRule.Server)]
public sealed class RpcEvent : IRoomMessage
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public int Sender { get; set; }
    [Key(2)] public string Method { get; set; } = "";
    [Key(3)] public object?[] Arguments { get; set; } = [];
}

[MessagePackObject, RoomMessage(113, SenderRule.Server)]
public sealed class ViewStateEvent : IRoomMessage
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public int Sender { get; set; }
    [Key(2)] public byte[] Payload { get; set; } = [];
}

[MessagePackObject, RoomMessage(114, SenderRule.Server)]
public sealed class SceneLoadEvent : IRoomMessage
{
    [Key(0)] public string Scene { get; set; } = "";
}

[MessagePackObject, RoomMessage(115, SenderRule.Server)]
public sealed class LeftRoomEvent : IRoomMessage;

/// <summary>
/// The asked-for room lives on another server of the region: connect there and join it. Without a room
/// name, the other server is where a new room is made: connect there and ask again what was asked.
/// </summary>
[MessagePackObject, RoomMessage(116, SenderRule.Server)]
public sealed class GoToServerEvent : IRoomMessage
{
    [Key(0)] public string Host { get; set; } = "";
    [Key(1)] public int Port { get; set; }
    [Key(2)] public string RoomName { get; set; } = "";
}
