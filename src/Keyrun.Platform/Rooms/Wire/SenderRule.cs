namespace Keyrun.Platform.Rooms.Wire;

/// <summary>Who may send a message. The server checks it in one place before any handler runs.</summary>
public enum SenderRule
{
    /// <summary>Only the server sends it; a client that does is dropped.</summary>
    Server,
    /// <summary>Any connected client, in a room or not.</summary>
    AnyClient,
    /// <summary>A connected client that is not in a room.</summary>
    OutsideRoom,
    /// <summary>A member of the room the client is in.</summary>
    RoomMember,
    /// <summary>The master client of its room.</summary>
    MasterClient,
    /// <summary>The owner of the message's view; for a view the room owns, the master client.</summary>
    ViewOwner,
}
