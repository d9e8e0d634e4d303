using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

/// <summary>
/// What a room client reports. Every call comes on the game's thread, from the client's <c>Poll</c>;
/// implement only what you need, the rest do nothing.
/// </summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster() { }
    void OnJoinedLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(RoomErrorCode code, string message) { }
    void OnJoinRoomFailed(RoomErrorCode code, string message) { }
    void OnJoinRandomFailed(RoomErrorCode code, string message) { }
    void OnJoinedRoom() { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(RoomPlayer player) { }
    void OnPlayerLeftRoom(RoomPlayer player) { }
    void OnMasterClientSwitched(RoomPlayer newMaster) { }
    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) { }
    /// <summary>A check-and-set found other values than expected; the room's properties already hold the values that won.</summary>
    void OnRoomPropertiesRefused(IReadOnlyDictionary<string, object?> asked, IReadOnlyDictionary<string, object?> expected) { }
    void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, object?> changed) { }
    void OnRegionListReceived(IReadOnlyList<RegionPing> regions) { }
    void OnRegionPingsUpdated(IReadOnlyList<RegionPing> regions) { }
    void OnDisconnected(DisconnectCause cause) { }
    void OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments) { }
    void OnInstantiate(InstantiatedView view) { }
    void OnViewDestroyed(int viewId) { }
    void OnViewState(int viewId, RoomPlayer? sender, byte[] payload) { }
    void OnSceneLoad(string scene) { }
}
