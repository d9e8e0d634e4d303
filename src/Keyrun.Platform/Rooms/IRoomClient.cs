using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

/// <summary>
/// The room service as the game sees it. Requests are sent at once; what comes of them arrives through
/// the <see cref="IRoomCallbacks"/> targets when <see cref="Poll"/> runs, on the game's thread.
/// </summary>
public interface IRoomClient
{
    RoomClientState State { get; }

    bool IsConnected { get; }

    bool InRoom { get; }

    /// <summary>The region of the server the client is on; empty while not connected.</summary>
    string CurrentRegion { get; }

    IReadOnlyList<RegionPing> Regions { get; }

    /// <summary>The local player; its actor number is 0 outside a room.</summary>
    RoomPlayer LocalPlayer { get; }

    Room? CurrentRoom { get; }

    bool IsMasterClient { get; }

    /// <summary>Milliseconds there and back to the server; 0 while not connected.</summary>
    int RoundTripTime { get; }

    void AddCallbackTarget(IRoomCallbacks target);

    void RemoveCallbackTarget(IRoomCallbacks target);

    void Connect(RoomConnectSettings settings);

    void Disconnect();

    void JoinLobby();

    void CreateRoom(string name, RoomOptions options);

    void JoinRoom(string name, bool rejoin = false);

    /// <summary>Joins a room picked from the lobby's list, only while it is still listed (open and visible); else OnJoinRoomFailed with RoomNotListed.</summary>
    void JoinListedRoom(string name);

    /// <summary>Joins a room whose lobby properties hold the expected values; with create options, makes one when none does.</summary>
    void JoinRandomRoom(IReadOnlyDictionary<string, object?> expected, RoomOptions? createIfNone = null, string createName = "");

    void LeaveRoom(bool becomeInactive);

    void SetPlayerName(string name);

    void SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> properties);

    /// <summary>
    /// Merges room properties for everybody. With expected values the server sets them only while those
    /// still hold, atomically for the room; the change then arrives through OnRoomPropertiesUpdate like
    /// anybody's, and a refusal through OnRoomPropertiesRefused. Without, it applies here at once and the
    /// last write wins.
    /// </summary>
    void SetRoomProperties(IReadOnlyDictionary<string, object?> properties, IReadOnlyDictionary<string, object?>? expected = null);

    void SetRoomFlags(bool? isOpen, bool? isVisible);

    /// <summary>Makes a networked copy of a template on every member; returns its view at once (the caller builds its own copy).</summary>
    InstantiatedView Instantiate(string path, float[] position, float[] rotation, object?[] data, bool roomObject = false);

    void DestroyView(int viewId);

    /// <summary>A remote call by method name; to All it also runs here at once.</summary>
    void Rpc(int viewId, string method, RpcTarget target, params object?[] arguments);

    void SendViewState(int viewId, byte[] payload);

    /// <summary>The master client loads a scene for everybody, itself included.</summary>
    void LoadScene(string scene);

    void SetMasterClient(int actor);

    /// <summary>Measures every region again; the result comes through OnRegionPingsUpdated.</summary>
    void PingRegions();

    /// <summary>Handles what came in and reports it. Call once per frame on the game's thread.</summary>
    void Poll();
}
