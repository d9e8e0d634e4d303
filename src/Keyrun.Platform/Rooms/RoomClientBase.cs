/*
 * Sends the game's calls as requests and keeps the local picture that the answers change. A
 * request goes out through the subclass's Send; the reply comes back through Apply, which the
 * subclass calls with received messages. Joining and leaving only move State to a waiting value
 * until that reply, while names, flags and plain property changes are applied here at once.
 * LocalPlayer is one object for the client's whole life and is placed into each room it enters.
 * Targets are called through Raise, so a failing one does not stop the rest.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

/// <summary>
/// What every room client shares: the local player, the room model kept from the server's events, the
/// callback targets, and the requests built from the game's calls. A subclass carries the messages.
/// </summary>
public abstract partial class RoomClientBase : IRoomClient
{
    private readonly List<IRoomCallbacks> targets = [];
    /// <summary>
    /// The same dictionary is held by LocalPlayer, so the properties carry over from one room to
    /// the next.
    /// </summary>
    private readonly Dictionary<string, object?> localProperties = new(StringComparer.Ordinal);
    /// <summary>
    /// Both counters restart in EnterRoom, as view numbers belong to a room.
    /// </summary>
    private int nextOwnView = 1;
    private int nextRoomObject;

    protected RoomClientBase()
    {
        LocalPlayer = new RoomPlayer(0, "", localProperties, isLocal: true);
    }

    /// <summary>Where problems are reported (a dropped message, a failing callback).</summary>
    public Action<string> Log { get; set; } = line => Console.Error.WriteLine(line);

    public RoomClientState State { get; protected set; } = RoomClientState.Disconnected;

    /// <summary>
    /// Also true during the waiting states JoiningLobby, Joining and Leaving.
    /// </summary>
    public bool IsConnected => State is not (RoomClientState.Disconnected or RoomClientState.ConnectingToMasterServer or RoomClientState.Disconnecting);

    /// <summary>
    /// Turns false as soon as LeaveRoom is sent, although CurrentRoom stays until the server's
    /// answer; Rpc and SendViewState stop at that moment.
    /// </summary>
    public bool InRoom => CurrentRoom is not null && State == RoomClientState.Joined;

    public string CurrentRegion { get; protected set; } = "";

    public IReadOnlyList<RegionPing> Regions { get; protected set; } = [];

    public RoomPlayer LocalPlayer { get; }

    public Room? CurrentRoom { get; private set; }

    /// <summary>
    /// The last test keeps an unset master (0) from matching a local player without an actor number
    /// (0).
    /// </summary>
    public bool IsMasterClient => CurrentRoom is { } room && room.MasterClientActor == LocalPlayer.ActorNumber && LocalPlayer.ActorNumber > 0;

    public virtual int RoundTripTime => 0;

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        // A target added twice is still called once per event.
        if (!targets.Contains(target)) targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => targets.Remove(target);

    public abstract void Connect(RoomConnectSettings settings);

    public abstract void Disconnect();

    public abstract void PingRegions();

    public abstract void Poll();

    /// <summary>Hands a request to the server; false when it could not go (not connected).</summary>
    protected abstract bool Send(IRoomMessage request, bool reliable = true);

    public void JoinLobby()
    {
        if (RefusedInRoom(nameof(JoinLobby))) return;
        // State is written after Send returns, so a subclass must not apply the answer inside
        // Send: JoinedLobby would be overwritten by JoiningLobby. The join and create methods rely
        // on the same order. When Send returns false, State stays as it was.
        if (Send(new JoinLobbyRequest())) State = RoomClientState.JoiningLobby;
    }

    public void CreateRoom(string name, RoomOptions options)
    {
        if (RefusedInRoom(nameof(CreateRoom))) return;
        if (Send(new CreateRoomRequest { Name = name, Options = options })) State = RoomClientState.Joining;
    }

    public void JoinRoom(string name, bool rejoin = false)
    {
        if (RefusedInRoom(nameof(JoinRoom))) return;
        if (Send(new JoinRoomRequest { Name = name, Rejoin = rejoin })) State = RoomClientState.Joining;
    }

    public void JoinListedRoom(string name)
    {
        if (RefusedInRoom(nameof(JoinListedRoom))) return;
        // Unlike JoinRoom, this asks the server to refuse a room that has been hidden since the
        // list was shown.
        if (Send(new JoinRoomRequest { Name = name, OnlyIfListed = true })) State = RoomClientState.Joining;
    }

    public void JoinRandomRoom(IReadOnlyDictionary<string, object?> expected, RoomOptions? createIfNone = null, string createName = "")
    {
        if (RefusedInRoom(nameof(JoinRandomRoom))) return;
        var request = new JoinRandomRoomRequest
        {
            ExpectedProperties = new Dictionary<string, object?>(expected),
            CreateIfNone = createIfNone is not null,
            CreateName = createName,
            CreateOptions = createIfNone ?? new RoomOptions(),
        };
        if (Send(request)) State = RoomClientState.Joining;
    }

    public void LeaveRoom(bool becomeInactive)
    {
        if (CurrentRoom is null) return;
        // The room is kept until LeftRoomEvent arrives, so joining another one is refused until
        // then.
        if (Send(new LeaveRoomRequest { BecomeInactive = becomeInactive })) State = RoomClientState.Leaving;
    }

    public void SetPlayerName(string name)
    {
        // Kept even when Send fails, so a name can be set before connecting.
        LocalPlayer.NickName = name;
        Send(new SetPlayerPropertiesRequest { Name = name });
    }

    public void SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> properties)
    {
        // Null values remove their keys, both from LocalPlayer and in the request.
        var changed = Normalized(properties);
        LocalPlayer.Merge(changed);
        Send(new SetPlayerPropertiesRequest { Properties = changed });
    }

    public void SetRoomProperties(IReadOnlyDictionary<string, object?> properties, IReadOnlyDictionary<string, object?>? expected = null)
    {
        if (CurrentRoom is not { } room) return;
        var changed = Normalized(properties);
        if (expected is { Count: > 0 })
        {
            // The server decides; what it takes comes back as a change, like anybody else's.
            Send(new SetRoomPropertiesRequest { Properties = changed, Expected = Normalized(expected) });
            return;
        }
        // Applied without waiting for the server, so the caller reads the new values right after
        // the call.
        room.Merge(changed);
        Send(new SetRoomPropertiesRequest { Properties = changed });
    }

    public void SetRoomFlags(bool? isOpen, bool? isVisible)
    {
        if (CurrentRoom is not { } room) return;
        // Null leaves a flag as it is; the request carries the null on, so only the given flags
        // are asked for.
        room.IsOpen = isOpen ?? room.IsOpen;
        room.IsVisible = isVisible ?? room.IsVisible;
        Send(new SetRoomFlagsRequest { IsOpen = isOpen, IsVisible = isVisible });
    }

    public InstantiatedView Instantiate(string path, float[] position, float[] rotation, object?[] data, bool roomObject = false)
    {
        // Room objects take numbers from the shared range and have owner 0; the rest are numbered
        // within the local actor's own range. OnInstantiate is not raised here: the caller gets
        // the view back and works with that.
        var view = new InstantiatedView
        {
            ViewId = roomObject ? ViewIds.FirstRoomObject + nextRoomObject++ : ViewIds.ForActor(LocalPlayer.ActorNumber, nextOwnView++),
            Owner = roomObject ? 0 : LocalPlayer.ActorNumber,
            Path = path,
            Position = position,
            Rotation = rotation,
            Data = data,
        };
        Send(new InstantiateRequest { ViewId = view.ViewId, Path = path, Position = position, Rotation = rotation, Data = data });
        return view;
    }

    public void DestroyView(int viewId) => Send(new DestroyViewRequest { ViewId = viewId });

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] arguments)
    {
        if (!InRoom) return;
        // Normalized once, so a call to All hands local targets the same values that were sent.
        var normal = arguments.Select(a => WireValues.TryNormalize(a, int.MaxValue, out var n) ? n : a).ToArray();
        Send(new RpcRequest { ViewId = viewId, Method = method, Target = target, Arguments = normal });
        // A call to All runs here at once, before anything else arrives.
        if (target == RpcTarget.All) Raise(t => t.OnRpc(viewId, method, LocalPlayer, normal));
    }

    public void SendViewState(int viewId, byte[] payload)
    {
        // The only request sent as unreliable.
        if (InRoom) Send(new ViewStateRequest { ViewId = viewId, Payload = payload }, reliable: false);
    }

    public void LoadScene(string scene)
    {
        // Calls from other clients do nothing. The master hears OnSceneLoad directly from here and
        // does not wait for a SceneLoadEvent.
        if (!IsMasterClient) return;
        if (Send(new LoadSceneRequest { Scene = scene }) && CurrentRoom is { } room) room.Scene = scene;
        Raise(t => t.OnSceneLoad(scene));
    }

    /// <summary>
    /// Only asks; the room's master changes when MasterChangedEvent is applied.
    /// </summary>
    public void SetMasterClient(int actor) => Send(new SetMasterClientRequest { Actor = actor });

    /// <summary>
    /// True means the caller must stop. It tests CurrentRoom and not InRoom, so it also refuses
    /// while leaving.
    /// </summary>
    private bool RefusedInRoom(string what)
    {
        if (CurrentRoom is null) return false;
        Log($"room client: {what} while in room \"{CurrentRoom.Name}\" ignored; leave it first");
        return true;
    }

    /// <summary>Runs a callback on every target; one that throws is logged and the others still hear it.</summary>
    protected void Raise(Action<IRoomCallbacks> call)
    {
        // Walks a copy, because a callback may add or remove targets; such a change counts from
        // the next event on.
        foreach (var target in targets.ToArray())
        {
            try
            {
                call(target);
            }
            catch (Exception e)
            {
                Log($"room callback of {target.GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>Forgets the room (left, or the connection went).</summary>
    protected void ClearRoom()
    {
        CurrentRoom = null;
        // Actor numbers hold for one room only; name and properties stay for the next.
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.IsMasterClient = false;
    }

    private void EnterRoom(RoomSnapshot snapshot)
    {
        var room = new Room(snapshot.Name, snapshot.Options) { Scene = snapshot.Scene };
        // Must be set before the loop, since the room files players under their actor number and
        // LocalPlayer would land under its old one.
        LocalPlayer.ActorNumber = snapshot.LocalActor;
        foreach (var p in snapshot.Players)
        {
            // The local player keeps its own name and properties; those in the snapshot are not
            // read for it.
            var player = p.Actor == snapshot.LocalActor ? LocalPlayer : new RoomPlayer(p.Actor, p.Name, Normalized(p.Properties), false);
            player.IsInactive = p.IsInactive;
            room.Add(player);
        }
        // Runs after all players are added, as it sets the master flag on those it finds.
        room.SetMaster(snapshot.MasterActor);
        CurrentRoom = room;
        nextOwnView = 1;
        // Continues after the highest room object present: with offsets 0 and 3 taken, the result
        // is 4, so the gap is not refilled. Without room objects it is 0.
        nextRoomObject = snapshot.Views.Where(v => ViewIds.IsRoomObject(v.ViewId)).Select(v => v.ViewId - ViewIds.FirstRoomObject + 1).DefaultIfEmpty(0).Max();
    }

    /// <summary>
    /// Builds a new dictionary and leaves the given one untouched. A value that cannot be
    /// normalized is kept as it came.
    /// </summary>
    private static Dictionary<string, object?> Normalized(IReadOnlyDictionary<string, object?> values)
    {
        var normal = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            normal[key] = WireValues.TryNormalize(value, int.MaxValue, out var n) ? n : value;
        return normal;
    }
}
