/*
 * Records room client callbacks so that tests can wait for them and check them afterwards. Most
 * callbacks add a short text to Events, some with a name or id after a colon, and those with a
 * value to keep store it before adding the text, so a test that sees the event can read the value.
 * Calls, view states and refused property changes go only into their own lists. Nothing is ever
 * cleared, so counts cover the recorder's whole life.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Tests;

/// <summary>Writes down what a room client reported, in order.</summary>
public sealed class RecordingCallbacks : IRoomCallbacks
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Sender is the actor number, or 0 when the client reported no sender.
    /// </summary>
    public List<(int ViewId, string Method, int Sender, object?[] Args)> Calls { get; } = [];

    public List<(int ViewId, int Sender, byte[] Payload)> States { get; } = [];

    public IReadOnlyList<RoomListing> LastRoomList { get; private set; } = [];

    public DisconnectCause? Disconnected { get; private set; }

    /// <summary>
    /// Shared by failed creates, joins and random joins, with the latest code overwriting the one
    /// before. The text in Events tells which of them failed.
    /// </summary>
    public RoomErrorCode? JoinFailed { get; private set; }

    public RoomPlayer? NewMaster { get; private set; }

    /// <summary>What each refused check-and-set asked for.</summary>
    public List<(IReadOnlyDictionary<string, object?> Asked, IReadOnlyDictionary<string, object?> Expected)> Refused { get; } = [];

    public string Scene { get; private set; } = "";

    /// <summary>
    /// Matches the whole text, so an entry with a suffix needs it too: "entered:b" is found,
    /// "entered" alone is not. It stays true once the event has happened, so it cannot show a
    /// second occurrence.
    /// </summary>
    public bool Has(string evt) => Events.Contains(evt);

    public void OnConnectedToMaster() => Events.Add("connected");
    public void OnJoinedLobby() => Events.Add("lobby");
    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms) { LastRoomList = rooms; Events.Add("room-list"); }
    public void OnCreatedRoom() => Events.Add("created");
    public void OnCreateRoomFailed(RoomErrorCode code, string message) { JoinFailed = code; Events.Add("create-failed"); }
    public void OnJoinRoomFailed(RoomErrorCode code, string message) { JoinFailed = code; Events.Add("join-failed"); }
    public void OnJoinRandomFailed(RoomErrorCode code, string message) { JoinFailed = code; Events.Add("random-failed"); }
    public void OnJoinedRoom() => Events.Add("joined");
    public void OnLeftRoom() => Events.Add("left");
    public void OnPlayerEnteredRoom(RoomPlayer player) => Events.Add($"entered:{player.NickName}");
    public void OnPlayerLeftRoom(RoomPlayer player) => Events.Add($"player-left:{player.NickName}");
    public void OnMasterClientSwitched(RoomPlayer newMaster) { NewMaster = newMaster; Events.Add($"master:{newMaster.NickName}"); }
    public void OnRoomPropertiesRefused(IReadOnlyDictionary<string, object?> asked, IReadOnlyDictionary<string, object?> expected) => Refused.Add((asked, expected));
    public void OnRegionPingsUpdated(IReadOnlyList<RegionPing> regions) => Events.Add("pings");
    public void OnDisconnected(DisconnectCause cause) { Disconnected = cause; Events.Add($"disconnected:{cause}"); }
    public void OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments) => Calls.Add((viewId, method, sender?.ActorNumber ?? 0, arguments));
    public void OnViewState(int viewId, RoomPlayer? sender, byte[] payload) => States.Add((viewId, sender?.ActorNumber ?? 0, payload));
    public void OnInstantiate(InstantiatedView view) => Events.Add($"instantiated:{view.Path}");
    public void OnViewDestroyed(int viewId) => Events.Add($"destroyed:{viewId}");
    public void OnSceneLoad(string scene) { Scene = scene; Events.Add($"scene:{scene}"); }
}
