/*
 * Serves clients waiting in the lobby and runs the timed chores. Joining sends the full room list
 * at once; after that Tick sends a new one when it differs from the last. Publish marks the lobby
 * dirty, so a change made here goes out on the next tick.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

public sealed partial class RegionServer
{
    private const long DirectoryPullMs = 1000;
    private const long HeartbeatMs = 1000;
    private bool lobbyDirty;
    /// <summary>
    /// Starting one interval back makes the pull and the heartbeat due on the first tick, even at
    /// clock 0: 0 - (-1000) &gt;= 1000.
    /// </summary>
    private long lastPullMs = -DirectoryPullMs;
    private long lastHeartbeatMs = -HeartbeatMs;
    private long lastTickMs;
    private byte[] lastList = [];

    /// <summary>When the server last ran its chores; a supervisor reads a stuck loop from it.</summary>
    public long MillisecondsSinceTick => NowMs - lastTickMs;

    private (DropReason, string) JoinLobby(ClientSession session)
    {
        session.InLobby = true;
        Send(session, new LobbyJoinedEvent());
        Send(session, new RoomListEvent { Rooms = VisibleRooms() });
        return Ok;
    }

    private (DropReason, string) LeaveLobby(ClientSession session)
    {
        session.InLobby = false;
        return Ok;
    }

    private void Publish(ServerRoom room)
    {
        directory.Publish(room.Listing(Region, ServerId, Host, Port));
        lobbyDirty = true;
    }

    private void Tick()
    {
        var now = NowMs;
        lastTickMs = now;
        if (now - lastHeartbeatMs >= HeartbeatMs)
        {
            lastHeartbeatMs = now;
            directory.Heartbeat(ServerId, sessions.Count);
            ForgetSentToMake();
            ExpireInactive(now);
        }
        // Without a local change the directory is still read once a second, which is how other
        // servers' rooms show up.
        if (!lobbyDirty && now - lastPullMs < DirectoryPullMs) return;
        lastPullMs = now;
        lobbyDirty = false;
        var inLobby = sessions.Where(s => s.InLobby).ToArray();
        if (inLobby.Length == 0) return;
        var bytes = WireCodec.Encode(new RoomListEvent { Rooms = VisibleRooms() });
        // Equal bytes mean an unchanged list, so nothing is sent.
        if (bytes.AsSpan().SequenceEqual(lastList)) return;
        lastList = bytes;
        foreach (var session in inLobby) session.Peer.Send(bytes, LiteNetLib.DeliveryMethod.ReliableOrdered);
    }

    private RoomListing[] VisibleRooms() => directory.List(Region).Where(r => r.IsVisible).ToArray();
}
