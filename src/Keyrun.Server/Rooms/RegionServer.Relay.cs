/*
 * Applies the requests that change or relay something inside a room. The usual course is to check
 * limits and state, change the room or session, then broadcast the change; whatever alters the
 * room's listing is published to the directory as well. Where the sender has already applied its
 * own action, as with views, scenes and calls, the broadcast leaves it out; property, flag and
 * master changes go back to the sender too. Apart from SetPlayerProperties, these methods need a
 * session that is in a room.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;

namespace Keyrun.Server.Rooms;

public sealed partial class RegionServer
{
    private (DropReason, string) SetPlayerProperties(ClientSession session, SetPlayerPropertiesRequest request)
    {
        WireValues.TryNormalize(request.Properties, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out var changed);
        // The union counts a key once: with 3 keys held, a change to one of them and 2 new ones
        // gives 5. A key being removed still counts, as the merge comes later.
        if (session.Properties.Keys.Union(changed.Keys).Count() > limits.MaxProperties) return (DropReason.OverLimit, "too many player properties");
        if (request.Name is { } name) session.Name = name;
        Merge(session.Properties, changed);
        if (session.Room is { } room)
            Broadcast(room, new PlayerPropertiesChangedEvent { Actor = session.Actor, Name = session.Name, Properties = changed });
        return Ok;
    }

    private (DropReason, string) SetRoomProperties(ClientSession session, SetRoomPropertiesRequest request)
    {
        var room = session.Room!;
        WireValues.TryNormalize(request.Properties, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out var changed);
        if (room.Properties.Keys.Union(changed.Keys).Count() > limits.MaxProperties) return (DropReason.OverLimit, "too many room properties");
        WireValues.TryNormalize(request.Expected, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out var expected);
        // Compare and set: each expected value must equal the current one, and an expected null
        // means the key must be absent. Expecting turn = 3 fails once turn is 4 or gone.
        if (!expected.All(e => room.Properties.TryGetValue(e.Key, out var now) ? WireValues.Equals(now, e.Value) : e.Value is null))
        {
            // Somebody else's change came first: nothing is set, and the asker, whose copy of the room
            // already has that change, decides again.
            Send(session, new RoomPropertiesRefusedEvent { Properties = changed, Expected = expected });
            return Ok;
        }
        Merge(room.Properties, changed);
        Broadcast(room, new RoomPropertiesChangedEvent { Properties = changed, IsOpen = room.IsOpen, IsVisible = room.IsVisible });
        // The directory is bothered only when a property shown in the lobby changed.
        if (changed.Keys.Any(room.Options.LobbyProperties.Contains)) Publish(room);
        return Ok;
    }

    private (DropReason, string) SetRoomFlags(ClientSession session, SetRoomFlagsRequest request)
    {
        var room = session.Room!;
        // A flag left null in the request keeps its value.
        room.IsOpen = request.IsOpen ?? room.IsOpen;
        room.IsVisible = request.IsVisible ?? room.IsVisible;
        Broadcast(room, new RoomPropertiesChangedEvent { IsOpen = room.IsOpen, IsVisible = room.IsVisible });
        Publish(room);
        return Ok;
    }

    private (DropReason, string) Instantiate(ClientSession session, InstantiateRequest request)
    {
        var room = session.Room!;
        // A scene view's id is refused along with one already in use, so a request cannot replace
        // an existing view. The owner is derived from the id's range, not from the session.
        if (ViewIds.IsSceneView(request.ViewId) || room.Views.ContainsKey(request.ViewId)) return (DropReason.OutOfTurn, $"view {request.ViewId} exists");
        if (room.Views.Count >= limits.MaxViewsPerRoom) return (DropReason.OverLimit, "too many views");
        var view = new InstantiatedView
        {
            ViewId = request.ViewId,
            Owner = ViewIds.ActorRange(request.ViewId),
            Path = request.Path,
            Position = request.Position,
            Rotation = request.Rotation,
            Data = request.Data,
        };
        room.Views[view.ViewId] = view;
        Broadcast(room, new InstantiatedEvent { View = view }, except: session);
        return Ok;
    }

    private (DropReason, string) DestroyView(ClientSession session, DestroyViewRequest request)
    {
        var room = session.Room!;
        // Remove doubles as the existence check, so a second request for the same view is refused
        // and the others hear of it once.
        if (!room.Views.Remove(request.ViewId)) return (DropReason.OutOfTurn, $"no view {request.ViewId}");
        Broadcast(room, new ViewDestroyedEvent { ViewId = request.ViewId }, except: session);
        return Ok;
    }

    /// <summary>A call or a state goes to everybody else; the sender ran its own part already.</summary>
    private (DropReason, string) Relay(ClientSession session, IRoomMessage message, DeliveryMethod method)
    {
        Broadcast(session.Room!, message, except: session, method);
        return Ok;
    }

    private (DropReason, string) LoadScene(ClientSession session, LoadSceneRequest request)
    {
        var room = session.Room!;
        room.Scene = request.Scene;
        Broadcast(room, new SceneLoadEvent { Scene = request.Scene }, except: session);
        return Ok;
    }

    private (DropReason, string) SetMasterClient(ClientSession session, SetMasterClientRequest request)
    {
        var room = session.Room!;
        if (!room.Members.TryGetValue(request.Actor, out var member) || member.IsInactive) return (DropReason.OutOfTurn, $"no active player {request.Actor}");
        room.MasterActor = request.Actor;
        Broadcast(room, new MasterChangedEvent { Actor = request.Actor });
        return Ok;
    }

    /// <summary>
    /// A null value deletes the key: merging {a: null, b: 2} into {a: 1} leaves {b: 2}. Stored
    /// properties so gain no nulls here.
    /// </summary>
    private static void Merge(Dictionary<string, object?> into, Dictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed)
            if (value is null) into.Remove(key);
            else into[key] = value;
    }
}
