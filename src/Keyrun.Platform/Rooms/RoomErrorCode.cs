namespace Keyrun.Platform.Rooms;

/// <summary>Why a room request failed; the client stays connected.</summary>
public enum RoomErrorCode
{
    None = 0,
    RoomFull = 1,
    RoomClosed = 2,
    RoomNotFound = 3,
    NoMatchFound = 4,
    NameTaken = 5,
    ServerRoomLimit = 6,
    InvalidRequest = 7,
    /// <summary>A join from the lobby's list found the room no longer listed (hidden since).</summary>
    RoomNotListed = 8,
}
