/*
 * Ties one UDP endpoint to its sessions and rooms. Poll drives it: socket events call the handlers
 * here, then Tick runs the timed chores. A received message passes the size check and the sender's
 * rate bucket, then is either relayed directly or decoded, admitted by the gate and handed to
 * Handle, whose switch picks the method. A result other than None is counted as a drop. Sessions,
 * rooms and the frame buffer have no locks and belong to the polling thread.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Keyrun.Server.Rooms;

/// <summary>
/// A room server of one region: a UDP endpoint, its clients, its rooms and its part of the directory.
/// A region may run several in one process (shards, each on its own port); the first listens at the
/// region's port. Everything happens in <see cref="Poll"/>, on the thread that calls it; one thread can
/// serve many of them.
/// </summary>
public sealed partial class RegionServer : IDisposable
{
    private readonly RoomServerSettings settings;
    private readonly RoomLimits limits;
    private readonly IRoomDirectory directory;
    private readonly ServerLog log;
    private readonly RegionSockets sockets;
    private readonly EventBasedNetListener listener = new();
    private readonly MessageGate gate;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly HashSet<ClientSession> sessions = [];
    /// <summary>
    /// Ordinal comparison makes room names case-sensitive: "Arena" and "arena" are two rooms.
    /// </summary>
    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    private RegionEndpoint[] endpoints = [];
    // Numbers sessions across all sockets (a LiteNetLib peer id is unique only within its socket).
    private int lastSessionId;
    // One frame buffer for everything this server sends: the poll thread is the only one that sends.
    private readonly ArrayBufferWriter<byte> frame = new(1024);

    // Longer than this between two updates of the sockets is worth a line in the log.
    private const double StallLoggedMs = 1000;

    public RegionServer(RoomServerSettings settings, RegionSetting region, IRoomDirectory directory, ServerLog log, DropCounter drops, int shard = 0, TimeProvider? time = null)
    {
        Shard = shard;
        this.settings = settings;
        limits = settings.Limits;
        this.directory = directory;
        this.log = log;
        Drops = drops;
        Region = region.Code;
        gate = new MessageGate(limits, settings.OpenCalls.ToHashSet(StringComparer.Ordinal));
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnReceiveUnconnected;
        // Shard 2 takes the second entry of ShardPorts. A missing entry gives 0, which lets a free
        // port be picked, so Port is read back from the sockets.
        var port = shard == 0 ? region.Port : region.ShardPorts.ElementAtOrDefault(shard - 1);
        sockets = new RegionSockets(listener, settings, Region, port, time);
        Port = sockets.Port;
        Host = region.PublicHost.Length > 0 ? region.PublicHost : settings.BindAddress;
        var suffix = shard == 0 ? "" : $"/{shard}";
        // Needs Host and Port set above. A configured id "a" in region "eu" gives "a/eu" for shard
        // 0 and "a/eu/2" for shard 2; the ids must differ because the directory and JoinRoom tell
        // servers apart by them.
        ServerId = settings.ServerId.Length > 0 ? $"{settings.ServerId}/{Region}{suffix}" : $"{Host}:{Port}";
    }

    public string Region { get; }

    /// <summary>Which of the region's room servers in this process it is; 0 listens at the region's port.</summary>
    public int Shard { get; }

    public string Host { get; }

    /// <summary>The port it listens on (the one picked when the setting was 0).</summary>
    public int Port { get; }

    public string ServerId { get; }

    public DropCounter Drops { get; }

    public int PeerCount => sessions.Count;

    public int RoomCount => Volatile.Read(ref roomCount);

    // Read by the region's other room servers on their threads, to spread new rooms.
    private int roomCount;

    /// <summary>
    /// Milliseconds since this server was built, unaffected by changes to the system time. Values
    /// from two servers cannot be compared.
    /// </summary>
    private long NowMs => clock.ElapsedMilliseconds;

    /// <summary>Every region's endpoint, told to each client on connecting.</summary>
    public void SetEndpoints(RegionEndpoint[] all) => endpoints = all;

    /// <summary>Handles everything that arrived, then the timed chores.</summary>
    public void Poll()
    {
        // Messages are handled before the chores, so a room changed by one of them reaches the
        // lobby in the same poll.
        sockets.PollEvents();
        Tick();
        if (sockets.Update() is var gap && gap >= StallLoggedMs)
            log.Warn("rooms.stalled", ("region", Region), ("shard", Shard), ("ms", Math.Round(gap)), ("counted", RegionSockets.LongestCountedGapMs));
    }

    /// <summary>
    /// Listings are removed so that nobody is sent to a stopped server, and a last beat of 0
    /// players takes its clients out of the total. The directory was passed in and is not disposed
    /// here.
    /// </summary>
    public void Dispose()
    {
        foreach (var room in rooms.Keys.ToArray()) directory.Remove(Region, room);
        directory.Heartbeat(ServerId, 0);
        sockets.Stop();
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var (version, hello) = ConnectHandshake.DecodeHello(request.Data.GetRemainingBytesSpan());
        // The first failing check gives the refusal. The version comes first, so a client with
        // another protocol is told of the mismatch even when its hello could not be read.
        var refusal = version != RoomProtocol.Version
            ? (DisconnectCause.ProtocolMismatch, $"this server speaks room protocol {RoomProtocol.Version}, the client {version}")
            : hello is null ? (DisconnectCause.DisconnectByServerLogic, "unreadable connect request")
            : !settings.AppIds.Contains(hello.AppId) ? (DisconnectCause.UnknownApplication, $"application \"{Trim(hello.AppId)}\" is not served here")
            : hello.PlayerName.Length > limits.MaxNameLength || hello.UserId.Length > limits.MaxNameLength ? (DisconnectCause.DisconnectByServerLogic, "name too long")
            : sessions.Count >= limits.MaxPeers ? (DisconnectCause.MaxCcuReached, "the server is full")
            : ((DisconnectCause, string)?)null;
        if (refusal is { } r)
        {
            log.Info("connect.refused", ("region", Region), ("from", request.RemoteEndPoint.ToString()), ("cause", r.Item1.ToString()), ("detail", r.Item2));
            request.Reject(ConnectHandshake.EncodeRefusal(r.Item1, r.Item2));
            return;
        }
        // A null hello has been refused by now, so it can be used below.
        var peer = request.Accept();
        var session = new ClientSession(peer, ++lastSessionId, hello!.PlayerName, hello.UserId, hello.AppId)
        {
            Rate = new RateBucket(limits.MessagesPerSecond, limits.MessageBurst),
        };
        // The other callbacks find the session through the tag; a peer without one is ignored.
        peer.Tag = session;
        sessions.Add(session);
        Send(session, new WelcomeEvent { Region = Region, Regions = endpoints, ServerId = ServerId });
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not ClientSession session) return;
        // The room is left while the session still knows its room and actor. A time to live above
        // 0 keeps the place for a rejoin.
        if (session.Room is { } room) RemoveFromRoom(session, inactive: room.Options.PlayerTtlMs > 0);
        sessions.Remove(session);
        peer.Tag = null;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is not ClientSession session) return;
        var now = NowMs;
        // Comes before the rate check, so an oversized message costs no token.
        if (reader.AvailableBytes > limits.MaxMessageBytes)
        {
            Dropped(session, DropReason.Oversized, $"{reader.AvailableBytes} bytes", now);
            return;
        }
        // With 10 messages a second and a burst of 20, a rested client can send 20 at once; the
        // next is dropped, and 100 ms later there is a token for one more.
        if (!session.Rate.Take(now))
        {
            Dropped(session, DropReason.RateLimited, "", now);
            return;
        }
        var bytes = reader.GetRemainingBytesMemory();
        // False means nothing was relayed, and the same bytes go through decoding and the gate,
        // which give the reason for a drop.
        if (TryRelayDirect(session, bytes)) return;
        var decoded = WireCodec.Decode(bytes);
        if (decoded.Message is not { } message)
        {
            Dropped(session, decoded.Reason, decoded.Detail, now);
            return;
        }
        var (reason, detail) = gate.Admit(session, message);
        if (reason == DropReason.None)
        {
            // An exception ends this message and not the poll loop, which serves all the clients.
            // It is logged in full and counted as a malformed message of the sender.
            try
            {
                (reason, detail) = Handle(session, message);
            }
            catch (Exception e)
            {
                log.Error("handler.failed", ("region", Region), ("message", message.GetType().Name), ("error", e.ToString()));
                (reason, detail) = (DropReason.Malformed, e.GetType().Name);
            }
        }
        if (reason != DropReason.None) Dropped(session, reason, $"{message.GetType().Name}: {detail}", now);
    }

    private void OnReceiveUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var bytes = reader.GetRemainingBytesSpan();
        // A probe is one marker byte and 8 bytes of the sender's choice. The answer changes the
        // marker and returns the 8 bytes as they came, so the sender can match it to its probe; no
        // session is needed. Any other datagram is ignored.
        if (bytes.Length != 9 || bytes[0] != RoomProtocol.PingProbe) return;
        Span<byte> answer = stackalloc byte[9];
        bytes.CopyTo(answer);
        answer[0] = RoomProtocol.PingAnswer;
        sockets.SendUnconnected(answer, from);
    }

    /// <summary>
    /// A limit of 5 disconnects the client at its fifth drop within one window; 0 turns this off,
    /// and the window then counts nothing. The session is not removed here but in
    /// OnPeerDisconnected, once the disconnect is reported.
    /// </summary>
    private void Dropped(ClientSession session, DropReason reason, string detail, long now)
    {
        Drops.Drop(reason, Region, session.Id, detail, now);
        if (limits.DropsBeforeKick > 0 && session.Drops.Add(now) >= limits.DropsBeforeKick)
        {
            log.Warn("client.sent-away", ("region", Region), ("peer", session.Id), ("name", session.Name));
            session.Peer.Disconnect(ConnectHandshake.EncodeRefusal(DisconnectCause.MessageLimitExceeded, "too many bad messages"));
        }
    }

    /// <summary>
    /// None means the message was dealt with, which includes requests answered with a refusal.
    /// Calls and states arrive here when the direct relay passed them over; their events and
    /// delivery methods must match the ones used there, or receivers would see two behaviours for
    /// one message.
    /// </summary>
    private (DropReason, string) Handle(ClientSession session, IRoomMessage message) => message switch
    {
        JoinLobbyRequest => JoinLobby(session),
        LeaveLobbyRequest => LeaveLobby(session),
        CreateRoomRequest m => CreateRoom(session, m.Name, m.Options, RoomOperation.CreateRoom),
        JoinRoomRequest m => JoinRoom(session, m.Name, m.Rejoin, RoomOperation.JoinRoom, m.OnlyIfListed),
        JoinRandomRoomRequest m => JoinRandomRoom(session, m),
        LeaveRoomRequest m => LeaveRoom(session, m.BecomeInactive),
        SetPlayerPropertiesRequest m => SetPlayerProperties(session, m),
        SetRoomPropertiesRequest m => SetRoomProperties(session, m),
        SetRoomFlagsRequest m => SetRoomFlags(session, m),
        InstantiateRequest m => Instantiate(session, m),
        DestroyViewRequest m => DestroyView(session, m),
        RpcRequest m => Relay(session, new RpcEvent { ViewId = m.ViewId, Sender = session.Actor, Method = m.Method, Arguments = m.Arguments }, DeliveryMethod.ReliableOrdered),
        ViewStateRequest m => Relay(session, new ViewStateEvent { ViewId = m.ViewId, Sender = session.Actor, Payload = m.Payload }, DeliveryMethod.Sequenced),
        LoadSceneRequest m => LoadScene(session, m),
        SetMasterClientRequest m => SetMasterClient(session, m),
        _ => (DropReason.UnknownMessage, "no handler"),
    };

    private static readonly (DropReason, string) Ok = (DropReason.None, "");

    /// <summary>
    /// The message is encoded into the shared frame, which the next message overwrites, so it is
    /// passed to the peer at once.
    /// </summary>
    private void Send(ClientSession session, IRoomMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        session.Peer.Send(WireCodec.Encode(message, frame), method);

    /// <summary>Sends one message to the room's active players, encoded once; optionally not to one of them.</summary>
    private void Broadcast(ServerRoom room, IRoomMessage message, ClientSession? except = null, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        // SendFrame sends whatever the frame holds, so nothing else may be encoded between these
        // two calls.
        WireCodec.Encode(message, frame);
        SendFrame(room, except, method);
    }

    /// <summary>
    /// Limits how much of a client's own text is repeated in the refusal and the log.
    /// </summary>
    private static string Trim(string text) => text.Length > 40 ? text[..40] : text;
}
