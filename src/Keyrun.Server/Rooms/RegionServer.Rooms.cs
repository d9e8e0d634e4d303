/*
 * Takes players into and out of rooms and keeps the directory in step. Creating and joining both
 * end in Seat, which ties session and member together, picks a master if needed, and tells the
 * newcomer, the others and the directory. Leaving and disconnecting both go through
 * RemoveFromRoom, which either keeps the place as inactive or forgets it, then moves the master
 * role and closes or republishes the room. A request that cannot be met is answered through Fail.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

public sealed partial class RegionServer
{
    private (DropReason, string) CreateRoom(ClientSession session, string name, RoomOptions options, RoomOperation operation)
    {
        if (ShardForNewRoom() is { } shard) return SendOn(session, shard);
        if (rooms.Count >= limits.MaxRooms) return Fail(session, operation, RoomErrorCode.ServerRoomLimit, "this server holds all the rooms it may");
        WireValues.TryNormalize(options.Properties, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out var properties);
        options.Properties = properties;
        // An empty name asks for a generated one: 12 hex digits of a new GUID.
        if (name.Length == 0) name = Guid.NewGuid().ToString("N")[..12];
        var room = new ServerRoom(name, options, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The claim comes before the room is stored here, because the name must be free across the
        // region's servers; when it fails there is nothing to undo.
        if (!directory.TryClaim(room.Listing(Region, ServerId, Host, Port)))
            return Fail(session, operation, RoomErrorCode.NameTaken, $"a room \"{name}\" exists");
        rooms[name] = room;
        Volatile.Write(ref roomCount, rooms.Count);
        log.Info("room.created", ("region", Region), ("room", name), ("by", session.Name));
        Enter(session, room, created: true);
        return Ok;
    }

    private (DropReason, string) JoinRoom(ClientSession session, string name, bool rejoin, RoomOperation operation, bool onlyIfListed = false)
    {
        // A room held by another server is answered with that server's address. If the directory
        // names this very server for a room it does not hold, the client gets RoomNotFound instead
        // of being sent back here in circles.
        if (!rooms.TryGetValue(name, out var room))
        {
            if (directory.Find(Region, name) is { } elsewhere && elsewhere.ServerId != ServerId)
            {
                Send(session, new GoToServerEvent { Host = elsewhere.Host, Port = elsewhere.Port, RoomName = name });
                return Ok;
            }
            return Fail(session, operation, RoomErrorCode.RoomNotFound, $"no room \"{name}\"");
        }
        // Checked before the closed, listed and full rules, so a returning player gets the old
        // place and actor number even in a closed or full room. An empty user id matches nobody.
        if (rejoin && room.Members.Values.FirstOrDefault(m => m.IsInactive && m.UserId == session.UserId && session.UserId.Length > 0) is { } place)
        {
            place.Session = session;
            Seat(session, room, place, created: false);
            return Ok;
        }
        if (!room.IsOpen) return Fail(session, operation, RoomErrorCode.RoomClosed, $"room \"{name}\" is closed");
        if (onlyIfListed && !room.IsVisible) return Fail(session, operation, RoomErrorCode.RoomNotListed, $"room \"{name}\" is no longer listed");
        if (room.IsFull) return Fail(session, operation, RoomErrorCode.RoomFull, $"room \"{name}\" is full");
        Enter(session, room, created: false);
        return Ok;
    }

    private (DropReason, string) JoinRandomRoom(ClientSession session, JoinRandomRoomRequest request)
    {
        WireValues.TryNormalize(request.ExpectedProperties, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out var expected);
        // The listing may be out of date or belong to another server, so JoinRoom checks the room
        // again or sends the client on.
        var match = directory.List(Region).FirstOrDefault(r =>
            r.IsOpen && r.IsVisible && r.PlayerCount < r.MaxPlayers
            && expected.All(e => r.Properties.TryGetValue(e.Key, out var v) && WireValues.Equals(Normal(v), e.Value)));
        if (match is not null) return JoinRoom(session, match.Name, rejoin: false, RoomOperation.JoinRandomRoom);
        if (request.CreateIfNone) return CreateRoom(session, request.CreateName, request.CreateOptions, RoomOperation.JoinRandomRoom);
        return Fail(session, RoomOperation.JoinRandomRoom, RoomErrorCode.NoMatchFound, "no room matches");
    }

    private (DropReason, string) LeaveRoom(ClientSession session, bool becomeInactive)
    {
        // The place is kept only if the client asked for it and the room has a time to live above
        // 0.
        RemoveFromRoom(session, becomeInactive && session.Room!.Options.PlayerTtlMs > 0);
        Send(session, new LeftRoomEvent());
        return Ok;
    }

    private void Enter(ClientSession session, ServerRoom room, bool created)
    {
        var member = room.Add(session);
        Seat(session, room, member, created);
    }

    private void Seat(ClientSession session, ServerRoom room, RoomMember member, bool created)
    {
        session.Room = room;
        session.Actor = member.Actor;
        session.InLobby = false;
        // Actor 0 means no master yet, and testing it first avoids looking up a member 0. An
        // inactive master is replaced by whoever sits down.
        if (room.MasterActor == 0 || room.Members[room.MasterActor].IsInactive) room.MasterActor = member.Actor;
        Send(session, new RoomJoinedEvent { Room = room.Snapshot(member.Actor), Created = created });
        Broadcast(room, new PlayerEnteredEvent { Player = member.Snapshot() }, except: session);
        Publish(room);
    }

    private void RemoveFromRoom(ClientSession session, bool inactive)
    {
        var room = session.Room!;
        // Kept aside because the session's fields are cleared before the others are told who left.
        var actor = session.Actor;
        session.Room = null;
        session.Actor = 0;
        if (inactive) room.Members[actor].GoInactive(NowMs);
        else Forget(room, actor);
        Broadcast(room, new PlayerLeftEvent { Actor = actor, Inactive = inactive });
        if (room.MasterActor == actor) MoveMaster(room);
        // Inactive members do not keep a room open: when the last active player goes, their places
        // go with it.
        if (room.ActiveCount == 0) Close(room);
        else Publish(room);
    }

    /// <summary>Takes a player out for good, with the copies it owned.</summary>
    private void Forget(ServerRoom room, int actor)
    {
        room.Members.Remove(actor);
        // Copied to an array because the loop removes from the collection it filters.
        foreach (var view in room.Views.Values.Where(v => v.Owner == actor).ToArray())
        {
            room.Views.Remove(view.ViewId);
            Broadcast(room, new ViewDestroyedEvent { ViewId = view.ViewId });
        }
    }

    private void MoveMaster(ServerRoom room)
    {
        room.MasterActor = room.NextMaster();
        if (room.MasterActor != 0) Broadcast(room, new MasterChangedEvent { Actor = room.MasterActor });
    }

    /// <summary>
    /// Removing the listing frees the name for a new claim in the region.
    /// </summary>
    private void Close(ServerRoom room)
    {
        rooms.Remove(room.Name);
        Volatile.Write(ref roomCount, rooms.Count);
        directory.Remove(Region, room.Name);
        lobbyDirty = true;
        log.Info("room.closed", ("region", Region), ("room", room.Name));
    }

    /// <summary>Ends the places of players who stayed away longer than the room keeps them.</summary>
    private void ExpireInactive(long now)
    {
        // With a time to live of 5000, a player inactive since 10000 is kept at 15000 and dropped
        // at the first check after it. Tick checks about once a second, so a place can last
        // slightly longer. The arrays allow Forget to remove members during the loop.
        foreach (var room in rooms.Values.ToArray())
        {
            foreach (var member in room.Members.Values.Where(m => m.IsInactive && now - m.InactiveSinceMs > room.Options.PlayerTtlMs).ToArray())
            {
                Forget(room, member.Actor);
                Broadcast(room, new PlayerLeftEvent { Actor = member.Actor, Inactive = false });
            }
        }
    }

    /// <summary>
    /// Returns Ok because the client has its answer: a refused operation is not a dropped message
    /// and does not count towards being sent away.
    /// </summary>
    private (DropReason, string) Fail(ClientSession session, RoomOperation operation, RoomErrorCode code, string message)
    {
        Send(session, new RequestFailedEvent { Operation = operation, Code = code, Message = message });
        return Ok;
    }

    /// <summary>
    /// Listing values are brought into the same form as the expected ones before comparing; a value
    /// that cannot be normalized is compared as it is.
    /// </summary>
    private static object? Normal(object? value) => WireValues.TryNormalize(value, int.MaxValue, out var n) ? n : value;
}
