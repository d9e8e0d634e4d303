namespace Keyrun.Platform.Rooms;

/// <summary>Where a room client is; the names are shown to the player by the connection status line.</summary>
public enum RoomClientState
{
    Disconnected,
    ConnectingToMasterServer,
    ConnectedToMasterServer,
    JoiningLobby,
    JoinedLobby,
    Joining,
    Joined,
    Leaving,
    Disconnecting,
}
