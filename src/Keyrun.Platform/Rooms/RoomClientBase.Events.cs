/*
 * Turns incoming messages into changes of the client state and the room, then tells the callback
 * targets. Apply handles what concerns the connection, the lobby and entering or leaving, and
 * passes the rest to ApplyInRoom, which needs a current room. The model is changed before the
 * callbacks run, so targets that read it see the new situation.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

public abstract partial class RoomClientBase
{
    /// <summary>Applies one event from the server to the room model and tells the targets.</summary>
    protected void Apply(IRoomMessage message)
    {
        switch (message)
        {
            case LobbyJoinedEvent:
                State = RoomClientState.JoinedLobby;
                Raise(t => t.OnJoinedLobby());
                break;
            case RoomListEvent list:
                Raise(t => t.OnRoomListUpdate(list.Rooms));
                break;
            case RoomJoinedEvent joined:
                // The room has to exist before the callbacks. Targets then hear of the creation,
                // the join and the views already in the room, in that order, so views arrive when
                // the room is known.
                EnterRoom(joined.Room);
                State = RoomClientState.Joined;
                if (joined.Created) Raise(t => t.OnCreatedRoom());
                Raise(t => t.OnJoinedRoom());
                foreach (var view in joined.Room.Views) Raise(t => t.OnInstantiate(view));
                break;
            case RequestFailedEvent failed:
                OnRequestFailed(failed);
                break;
            case LeftRoomEvent:
                // Cleared before OnLeftRoom, so that a target can join the next room from that
                // callback; with CurrentRoom still set, RefusedInRoom would turn it down.
                ClearRoom();
                State = RoomClientState.ConnectedToMasterServer;
                Raise(t => t.OnLeftRoom());
                break;
            default:
                // Room events that arrive when no room is held are dropped.
                if (CurrentRoom is { } room) ApplyInRoom(room, message);
                break;
        }
    }

    private void OnRequestFailed(RequestFailedEvent failed)
    {
        // Undoes the Joining state set when the request was sent. A client that asked from the
        // lobby also ends up here, not back in JoinedLobby.
        State = RoomClientState.ConnectedToMasterServer;
        switch (failed.Operation)
        {
            case RoomOperation.CreateRoom: Raise(t => t.OnCreateRoomFailed(failed.Code, failed.Message)); break;
            case RoomOperation.JoinRoom: Raise(t => t.OnJoinRoomFailed(failed.Code, failed.Message)); break;
            // Any operation other than CreateRoom and JoinRoom is reported as a failed random
            // join.
            default: Raise(t => t.OnJoinRandomFailed(failed.Code, failed.Message)); break;
        }
    }

    private void ApplyInRoom(Room room, IRoomMessage message)
    {
        switch (message)
        {
            case PlayerEnteredEvent entered:
            {
                // A player who left as inactive is still listed and gets the same object back, so
                // references held by the game stay valid.
                var known = room.Find(entered.Player.Actor);
                var player = known ?? new RoomPlayer(entered.Player.Actor, entered.Player.Name, Normalized(entered.Player.Properties), false);
                player.IsInactive = false;
                player.IsMasterClient = player.ActorNumber == room.MasterClientActor;
                room.Add(player);
                Raise(t => t.OnPlayerEnteredRoom(player));
                break;
            }
            // An inactive player stays in Players but drops out of PlayerCount; others are
            // removed. The callback gets the object itself, since Find may no longer return it. An
            // unknown actor is ignored.
            case PlayerLeftEvent left when room.Find(left.Actor) is { } player:
                if (left.Inactive) player.IsInactive = true;
                else room.Remove(left.Actor);
                Raise(t => t.OnPlayerLeftRoom(player));
                break;
            case MasterChangedEvent master:
                room.SetMaster(master.Actor);
                // The number is recorded in any case, but the callback needs a player and is
                // skipped when the room does not list that actor.
                if (room.MasterClient is { } newMaster) Raise(t => t.OnMasterClientSwitched(newMaster));
                break;
            case RoomPropertiesChangedEvent changed:
            {
                // A null value removes its key from the room, yet stays in the set given to the
                // targets, so they can tell what was removed.
                var props = Normalized(changed.Properties);
                room.Merge(props);
                room.IsOpen = changed.IsOpen;
                room.IsVisible = changed.IsVisible;
                Raise(t => t.OnRoomPropertiesUpdate(props));
                break;
            }
            case RoomPropertiesRefusedEvent refused:
                Raise(t => t.OnRoomPropertiesRefused(Normalized(refused.Properties), Normalized(refused.Expected)));
                break;
            // Also reaches the local player, because the room holds the LocalPlayer object itself.
            case PlayerPropertiesChangedEvent changed when room.Find(changed.Actor) is { } player:
            {
                var props = Normalized(changed.Properties);
                player.NickName = changed.Name;
                player.Merge(props);
                Raise(t => t.OnPlayerPropertiesUpdate(player, props));
                break;
            }
            case InstantiatedEvent made:
                Raise(t => t.OnInstantiate(made.View));
                break;
            case ViewDestroyedEvent destroyed:
                Raise(t => t.OnViewDestroyed(destroyed.ViewId));
                break;
            case RpcEvent call:
            {
                var args = call.Arguments.Select(a => WireValues.TryNormalize(a, int.MaxValue, out var n) ? n : a).ToArray();
                // The sender is null when the room does not list that actor, so targets have to
                // expect that.
                Raise(t => t.OnRpc(call.ViewId, call.Method, room.Find(call.Sender), args));
                break;
            }
            case ViewStateEvent state:
                Raise(t => t.OnViewState(state.ViewId, room.Find(state.Sender), state.Payload));
                break;
            case SceneLoadEvent scene:
                room.Scene = scene.Scene;
                Raise(t => t.OnSceneLoad(scene.Scene));
                break;
        }
    }
}
