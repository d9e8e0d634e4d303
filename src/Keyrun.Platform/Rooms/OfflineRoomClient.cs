/*
 * Plays the room server's part on a single device. The request methods of RoomClientBase hand
 * their messages to Send, which queues the matching answer; Poll takes the answers out in order
 * and gives them to Apply, which updates the room model and raises the callbacks. Connect has to
 * come first, because Send refuses requests until Poll has handled the welcome. Disconnect empties
 * the queue and leaves one entry that makes the next Poll end the session.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

/// <summary>
/// The room service in-process, for a device with no server: one region, and rooms of one player that
/// this client makes for itself (joining another's room fails as not found). What a server would answer
/// is queued and reported by the next <see cref="Poll"/>, like the real client.
/// </summary>
public sealed class OfflineRoomClient : RoomClientBase
{
    public const string Region = "local";
    private readonly Queue<IRoomMessage> answers = new();
    // Set by Disconnect: the next Poll reports the connection gone instead of what was queued.
    private bool disconnecting;
    private bool pingAsked;

    public override void Connect(RoomConnectSettings settings)
    {
        LocalPlayer.NickName = settings.PlayerName;
        State = RoomClientState.ConnectingToMasterServer;
        answers.Enqueue(new WelcomeEvent { Region = Region, Regions = [new RegionEndpoint { Code = Region }] });
    }

    public override void Disconnect()
    {
        if (State == RoomClientState.Disconnected) return;
        State = RoomClientState.Disconnecting;
        answers.Clear();
        // This event is not applied: Poll tests disconnecting before it looks at the answer. It is
        // queued only so that the loop in Poll has something to run for.
        answers.Enqueue(new LeftRoomEvent());
        disconnecting = true;
    }

    /// <summary>
    /// Without a connection the question is dropped, so no ping callback follows.
    /// </summary>
    public override void PingRegions() => pingAsked = IsConnected;

    public override void Poll()
    {
        if (pingAsked)
        {
            pingAsked = false;
            Raise(t => t.OnRegionPingsUpdated(Regions));
        }
        // Callbacks raised in this loop may send requests; their answers join the queue and are
        // handled in the same Poll.
        while (answers.Count > 0)
        {
            var answer = answers.Dequeue();
            if (disconnecting)
            {
                // Flag and queue are reset before OnDisconnected is raised, so a target may call
                // Connect from it; the return leaves that welcome for the next Poll.
                disconnecting = false;
                answers.Clear();
                ClearRoom();
                State = RoomClientState.Disconnected;
                CurrentRegion = "";
                Raise(t => t.OnDisconnected(DisconnectCause.DisconnectByClientLogic));
                return;
            }
            switch (answer)
            {
                case WelcomeEvent welcome:
                    CurrentRegion = welcome.Region;
                    Regions = [new RegionPing(Region, 0)];
                    // Set before the callbacks, so that a target can join or create a room from
                    // OnConnectedToMaster without Send refusing it.
                    State = RoomClientState.ConnectedToMasterServer;
                    Raise(t => t.OnRegionListReceived(Regions));
                    Raise(t => t.OnConnectedToMaster());
                    break;
                default:
                    Apply(answer);
                    break;
            }
        }
    }

    protected override bool Send(IRoomMessage request, bool reliable = true)
    {
        if (State is RoomClientState.Disconnected or RoomClientState.ConnectingToMasterServer or RoomClientState.Disconnecting) return false;
        switch (request)
        {
            case JoinLobbyRequest:
                answers.Enqueue(new LobbyJoinedEvent());
                answers.Enqueue(new RoomListEvent());
                break;
            case CreateRoomRequest create:
                MakeRoom(create.Name, create.Options);
                break;
            // Must stand before the unguarded case below, which would otherwise take these
            // requests too and fail them.
            case JoinRandomRoomRequest random when random.CreateIfNone:
                MakeRoom(random.CreateName, random.CreateOptions);
                break;
            case JoinRandomRoomRequest:
                answers.Enqueue(new RequestFailedEvent { Operation = RoomOperation.JoinRandomRoom, Code = RoomErrorCode.NoMatchFound });
                break;
            case JoinRoomRequest join:
                answers.Enqueue(new RequestFailedEvent { Operation = RoomOperation.JoinRoom, Code = RoomErrorCode.RoomNotFound, Message = $"no room \"{join.Name}\"" });
                break;
            case LeaveRoomRequest:
                answers.Enqueue(new LeftRoomEvent());
                break;
            // The base class has not merged these properties, so the decision is made here against
            // the room as it is now; the merge follows when Poll applies the answer.
            case SetRoomPropertiesRequest { Expected.Count: > 0 } checkAndSet when CurrentRoom is { } room:
                answers.Enqueue(checkAndSet.Expected.All(e => Holds(room, e.Key, e.Value))
                    ? new RoomPropertiesChangedEvent { Properties = checkAndSet.Properties, IsOpen = room.IsOpen, IsVisible = room.IsVisible }
                    : new RoomPropertiesRefusedEvent { Properties = checkAndSet.Properties, Expected = checkAndSet.Expected });
                break;
        }
        // Everything else (properties, flags, calls, copies, scenes) has been applied here already and
        // has nobody else to reach.
        return true;
    }

    /// <summary>
    /// Properties given in the room options are stored as the game passed them, while the expected
    /// values were normalized, so the stored value is normalized before comparing. Expecting null
    /// means the key must be absent: { "a": null } holds in a room without "a" and fails once "a"
    /// has a value.
    /// </summary>
    private static bool Holds(Room room, string key, object? expected) =>
        room.CustomProperties.TryGetValue(key, out var value)
            ? WireValues.TryNormalize(value, int.MaxValue, out var normal) && WireValues.Equals(normal, expected)
            : expected is null;

    private void MakeRoom(string name, RoomOptions options)
    {
        // Actor 1 is local player and master at once, so EnterRoom reuses LocalPlayer and
        // IsMasterClient becomes true.
        var local = new PlayerSnapshot { Actor = 1, Name = LocalPlayer.NickName, Properties = LocalPlayer.CustomProperties.ToDictionary() };
        var room = new RoomSnapshot { Name = name.Length > 0 ? name : "local", Options = options, Players = [local], MasterActor = 1, LocalActor = 1 };
        answers.Enqueue(new RoomJoinedEvent { Room = room, Created = true });
    }
}
