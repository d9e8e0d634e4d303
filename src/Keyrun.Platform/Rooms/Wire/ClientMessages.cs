using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

// What a client asks of the server. Each record names who may send it; the server's gate checks that.

[MessagePackObject, RoomMessage(1, SenderRule.OutsideRoom)]
public sealed class JoinLobbyRequest : IRoomMessage;

[MessagePackObject, RoomMessage(2, SenderRule.AnyClient)]
public sealed class LeaveLobbyRequest : IRoomMessage;

[MessagePackObject, RoomMessage(3, SenderRule.OutsideRoom)]
public sealed class CreateRoomRequest : IRoomMessage
{
    /// <summary>Empty: the server picks a free name.</summary>
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public RoomOptions Options { get; set; } = new();
}

[MessagePackObject, RoomMessage(4, SenderRule.OutsideRoom)]
public sealed class JoinRoomRequest : IRoomMessage
{
    [Key(0)] public string Name { get; set; } = "";
    /// <summary>Take back the place this player left as inactive.</summary>
    [Key(1)] public bool Rejoin { get; set; }
    /// <summary>
    /// The room was picked from the lobby's list: join only while it is still listed there (open and
    /// visible). A list can be old by the time the join arrives; a hidden room is refused with
    /// <see cref="RoomErrorCode.RoomNotListed"/>.
    /// </summary>
    [Key(2)] public bool OnlyIfListed { get; set; }
}

/// <summary>Join any open, visible room with room left whose lobby properties match; or create one.</summary>
[MessagePackObject, RoomMessage(5, SenderRule.OutsideRoom)]
public sealed class JoinRandomRoomRequest : IRoomMessage
{
    [Key(0)] public Dictionary<string, object?> ExpectedProperties { get; set; } = new();
    [Key(1)] public bool CreateIfNone { get; set; }
    [Key(2)] public string CreateName { get; set; } = "";
    [Key(3)] public RoomOptions CreateOptions { get; set; } = new();
}

[MessagePackObject, RoomMessage(6, SenderRule.RoomMember)]
public sealed class LeaveRoomRequest : IRoomMessage
{
    [Key(0)] public bool BecomeInactive { get; set; }
}

/// <summary>The player's own name and custom properties; merged into what it had.</summary>
[MessagePackObject, RoomMessage(7, SenderRule.AnyClient)]
public sealed class SetPlayerPropertiesRequest : IRoomMessage
{
    /// <summary>Null leaves the name as it is.</summary>
    [Key(0)] public string? Name { get; set; }
    [Key(1)] public Dictionary<string, object?> Properties { get; set; } = new();
}

/// <summary>
/// Room custom properties, merged; a null value removes the key. Without expected values the last write
/// wins. With them it is a check-and-set: the server merges only while every expected key still holds its
/// expected value (null: the key is absent), all at once for the room, and otherwise changes nothing and
/// answers the sender with <see cref="RoomPropertiesRefusedEvent"/>.
/// </summary>
[MessagePackObject, RoomMessage(8, SenderRule.RoomMember)]
public sealed class SetRoomPropertiesRequest : IRoomMessage
{
    [Key(0)] public Dictionary<string, object?> Properties { get; set; } = new();
    [Key(1)] public Dictionary<string, object?> Expected { get; set; } = new();
}

[MessagePackObject, RoomMessage(9, SenderRule.RoomMember)]
public sealed class SetRoomFlagsRequest : IRoomMessage
{
    [Key(0)] public bool? IsOpen { get; set; }
    [Key(1)] public bool? IsVisible { get; set; }
}

/// <summary>
/// Make a copy of a template on every member. The id is the sender's to choose from its own range (a
/// player's thousand, or the room's range for the master client), which says who owns the copy.
/// </summary>
[MessagePackObject, RoomMessage(10, SenderRule.ViewOwner)]
public sealed class InstantiateRequest : IViewMessage
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public string Path { get; set; } = "";
    [Key(2)] public float[] Position { get; set; } = [0, 0, 0];
    [Key(3)] public float[] Rotation { get; set; } = [0, 0, 0, 1];
    [Key(4)] public object?[] Data { get; set; } = [];
}

[MessagePackObject, RoomMessage(12, SenderRule.ViewOwner)]
public sealed class DestroyViewRequest : IViewMessage
{
    [Key(0)] public int ViewId { get; set; }
}

/// <summary>A remote call by method name on a view. Scene views (ids below 1000) belong to the room.</summary>
[MessagePackObject, RoomMessage(13, SenderRule.ViewOwner)]
public sealed class RpcRequest : IViewMessage
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public string Method { get; set; } = "";
    [Key(2)] public RpcTarget Target { get; set; }
    [Key(3)] public object?[] Arguments { get; set; } = [];
}

/// <summary>A view's serialised state, relayed unreliably to the others.</summary>
[MessagePackObject, RoomMessage(14, SenderRule.ViewOwner)]
public sealed class ViewStateRequest : IViewMessage
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public byte[] Payload { get; set; } = [];
}

/// <summary>The master client loads a scene; every member follows.</summary>
[MessagePackObject, RoomMessage(15, SenderRule.MasterClient)]
public sealed class LoadSceneRequest : IRoomMessage
{
    [Key(0)] public string Scene { get; set; } = "";
}

[MessagePackObject, RoomMessage(16, SenderRule.MasterClient)]
public sealed class SetMasterClientRequest : IRoomMessage
{
    [Key(0)] public int Actor { get; set; }
}
