using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Keyrun.Platform.Rooms;

/// <summary>
/// The room client that talks to a room server over UDP. Nothing runs on a socket thread: LiteNetLib
/// queues what arrives and <see cref="Poll"/> hands it to the game.
/// </summary>
public sealed class UdpRoomClient : RoomClientBase
{
    private static readonly TimeSpan PingTimeout = TimeSpan.FromSeconds(2);

    // With a polled socket, a stall of the polling thread (a long scene load) is no silence of the server:
    // each poll counts at most this much of it towards the timeout.
    private const double LongestPollGapMs = 100;

    private readonly EventBasedNetListener listener = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RegionPings pings = new();
    private NetManager? manager;
    private NetPeer? peer;
    private RoomConnectSettings settings = new();
    private RegionEndpoint[] endpoints = [];
    private ConnectPhase phase;
    private bool welcomed;
    private IRoomMessage? repeatAfterRedirect;
    // The last create or join asked, asked again where a server sends the client on.
    private IRoomMessage? lastRoomRequest;
    private bool stopAfterPoll;
    private DisconnectCause? pendingCause;
    private bool sentSincePoll;
    private double lastUpdateMs;
    private readonly ServerSilence silence = new();
    private double lastPollMs;
    private int disconnectTimeoutMs = RoomConnectSettings.DefaultTimeoutMs;

    private enum ConnectPhase { Idle, FirstServer, ChoosingRegion, RegionServer, Redirected, Ready }

    public UdpRoomClient()
    {
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnReceiveUnconnected;
    }

    /// <summary>
    /// The socket is read and written only in <see cref="Poll"/>, on the polling thread, with no network
    /// thread of its own: what was sent goes out there and what has arrived is handed over there. Tests
    /// step several clients and a server in turn this way, each hop taking place at a known point.
    /// </summary>
    public bool PolledSocket { get; init; }

    public override int RoundTripTime => peer is { ConnectionState: ConnectionState.Connected } p ? p.RoundTripTime : 0;

    public override void Connect(RoomConnectSettings connectSettings)
    {
        StopManager();
        settings = connectSettings;
        LocalPlayer.NickName = settings.PlayerName;
        disconnectTimeoutMs = Math.Clamp(settings.DisconnectTimeoutMs, RoomConnectSettings.ShortestTimeoutMs, RoomConnectSettings.LongestTimeoutMs);
        manager = new NetManager(listener)
        {
            UnconnectedMessagesEnabled = true,
            AutoRecycle = true,
            UpdateTime = 5,
            // On its own thread the transport counts a stall of this process as the server's silence: its
            // timeout is only the last resort there, and the polls count the silence (see ServerSilence).
            DisconnectTimeout = PolledSocket ? disconnectTimeoutMs : RoomConnectSettings.LongestTimeoutMs,
        };
        if (PolledSocket)
        {
            manager.MaxPacketPerManualReceive = 0;
            manager.StartInManualMode(0);
            lastUpdateMs = clock.Elapsed.TotalMilliseconds;
        }
        else manager.Start();
        phase = ConnectPhase.FirstServer;
        State = RoomClientState.ConnectingToMasterServer;
        ConnectTo(settings.Host, settings.Port);
    }

    public override void Disconnect()
    {
        if (manager is null) return;
        if (peer is { ConnectionState: ConnectionState.Connected or ConnectionState.Outgoing })
        {
            State = RoomClientState.Disconnecting;
            manager.DisconnectPeer(peer);
            return;
        }
        Lost(DisconnectCause.DisconnectByClientLogic);
    }

    public override void PingRegions()
    {
        if (manager is null || endpoints.Length == 0) return;
        pings.Start(endpoints, clock.Elapsed);
        var probe = new byte[9];
        probe[0] = RoomProtocol.PingProbe;
        BinaryPrimitives.WriteInt64LittleEndian(probe.AsSpan(1), clock.Elapsed.Ticks);
        foreach (var endpoint in pings.Targets) manager.SendUnconnectedMessage(probe, endpoint);
    }

    public override void Poll()
    {
        manager?.PollEvents();
        if (PolledSocket) UpdateSocket();
        // What the game sent this frame goes out now rather than at LiteNetLib's next tick.
        else if (sentSincePoll) manager?.TriggerUpdate();
        sentSincePoll = false;
        if (!PolledSocket) CountSilence();
        if (pings.IsRunning && clock.Elapsed - pings.StartedAt > PingTimeout) FinishPings();
        if (stopAfterPoll) StopManager();
    }

    protected override bool Send(IRoomMessage request, bool reliable = true)
    {
        if (peer is not { ConnectionState: ConnectionState.Connected } p || phase != ConnectPhase.Ready) return false;
        p.Send(WireCodec.Encode(request), reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
        sentSincePoll = true;
        if (request is CreateRoomRequest or JoinRoomRequest or JoinRandomRoomRequest) lastRoomRequest = request;
        return true;
    }

    /// <summary>The server has been silent for the timeout, counted on this process's running time: the connection is lost.</summary>
    private void CountSilence()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        var sincePoll = now - lastPollMs;
        lastPollMs = now;
        if (peer is not { ConnectionState: ConnectionState.Connected } connected)
        {
            silence.Reset();
            return;
        }
        if (silence.Observe(connected.TimeSinceLastPacket, sincePoll) <= disconnectTimeoutMs) return;
        peer = null;
        manager?.DisconnectPeerForce(connected);
        Lost(welcomed ? DisconnectCause.ServerTimeout : DisconnectCause.ConnectFailed);
    }

    /// <summary>Sends what is queued, acknowledges, resends and times out (the network thread's work).</summary>
    private void UpdateSocket()
    {
        if (manager is null) return;
        var now = clock.Elapsed.TotalMilliseconds;
        manager.ManualUpdate((float)Math.Min(now - lastUpdateMs, LongestPollGapMs));
        lastUpdateMs = now;
    }

    private void ConnectTo(string host, int port)
    {
        welcomed = false;
        var hello = ConnectHandshake.EncodeHello(
            new HelloRecord { AppId = settings.AppId, PlayerName = LocalPlayer.NickName, UserId = settings.UserId },
            settings.ProtocolVersion);
        var writer = new NetDataWriter();
        writer.Put(hello);
        peer = manager!.Connect(host, port, writer);
        if (peer is null) Lost(DisconnectCause.ConnectFailed);
    }

    /// <summary>Leaves the current server quietly and connects to another of the same service.</summary>
    private void SwitchTo(string host, int port, ConnectPhase next)
    {
        var old = peer;
        peer = null;
        if (old is not null) manager!.DisconnectPeer(old);
        phase = next;
        ConnectTo(host, port);
    }

    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (from != peer) return;
        var decoded = WireCodec.Decode(reader.GetRemainingBytesMemory());
        if (decoded.Message is not { } message)
        {
            Log($"room client dropped a message from the server: {decoded.Reason} {decoded.Detail}");
            return;
        }
        if (MessageCatalog.DeclarationOf(message.GetType()).Sender != SenderRule.Server) return;
        switch (message)
        {
            case WelcomeEvent welcome: OnWelcome(welcome); break;
            case GoToServerEvent go: OnGoToServer(go); break;
            default: Apply(message); break;
        }
    }

    private void OnWelcome(WelcomeEvent welcome)
    {
        welcomed = true;
        CurrentRegion = welcome.Region;
        endpoints = welcome.Regions;
        Regions = pings.Merge(endpoints);
        switch (phase)
        {
            case ConnectPhase.FirstServer:
                Raise(t => t.OnRegionListReceived(Regions));
                ChooseRegion();
                break;
            case ConnectPhase.Redirected when repeatAfterRedirect is { } request:
                phase = ConnectPhase.Ready;
                repeatAfterRedirect = null;
                // The new server knows the player by the name and user id of the connect request; its
                // properties follow before the request, so the room sees the player as the last server did.
                if (LocalPlayer.CustomProperties.Count > 0)
                    Send(new SetPlayerPropertiesRequest { Properties = new Dictionary<string, object?>(LocalPlayer.CustomProperties) });
                Send(request);
                break;
            default:
                BecomeReady();
                break;
        }
    }

    private void ChooseRegion()
    {
        if (settings.FixedRegion.Length > 0)
        {
            if (settings.FixedRegion == CurrentRegion) BecomeReady();
            else if (endpoints.FirstOrDefault(e => e.Code == settings.FixedRegion) is { } fixedRegion)
                SwitchTo(fixedRegion.Host, fixedRegion.Port, ConnectPhase.RegionServer);
            else
            {
                Log($"room client: region \"{settings.FixedRegion}\" is not served");
                pendingCause = DisconnectCause.InvalidRegion;
                Disconnect();
            }
            return;
        }
        if (endpoints.Length <= 1)
        {
            BecomeReady();
            return;
        }
        phase = ConnectPhase.ChoosingRegion;
        PingRegions();
    }

    private void BecomeReady()
    {
        phase = ConnectPhase.Ready;
        State = RoomClientState.ConnectedToMasterServer;
        Raise(t => t.OnConnectedToMaster());
    }

    /// <summary>
    /// A named room lives on the other server: join it there (as asked, when it was this room that was
    /// asked for). No name: ask the other server what was asked here (it makes the room).
    /// </summary>
    private void OnGoToServer(GoToServerEvent go)
    {
        repeatAfterRedirect = go.RoomName.Length == 0 ? lastRoomRequest
            : lastRoomRequest is JoinRoomRequest asked && asked.Name == go.RoomName ? asked
            : new JoinRoomRequest { Name = go.RoomName };
        if (repeatAfterRedirect is null) return;
        SwitchTo(go.Host, go.Port, ConnectPhase.Redirected);
    }

    private void OnReceiveUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var bytes = reader.GetRemainingBytesSpan();
        if (bytes.Length != 9 || bytes[0] != RoomProtocol.PingAnswer) return;
        var sentAt = TimeSpan.FromTicks(BinaryPrimitives.ReadInt64LittleEndian(bytes[1..]));
        if (pings.Answer(from, clock.Elapsed - sentAt)) FinishPings();
    }

    private void FinishPings()
    {
        Regions = pings.Finish();
        Raise(t => t.OnRegionPingsUpdated(Regions));
        if (phase != ConnectPhase.ChoosingRegion) return;
        var best = Regions.OrderBy(r => r.Milliseconds).First();
        if (best.Code == CurrentRegion || endpoints.FirstOrDefault(e => e.Code == best.Code) is not { } endpoint) BecomeReady();
        else SwitchTo(endpoint.Host, endpoint.Port, ConnectPhase.RegionServer);
    }

    private void OnPeerDisconnected(NetPeer from, DisconnectInfo info)
    {
        if (from != peer) return;
        var refusal = info.AdditionalData.AvailableBytes >= 4 ? ConnectHandshake.DecodeRefusal(info.AdditionalData.GetRemainingBytesSpan()) : null;
        var cause = pendingCause ?? refusal?.Cause ?? info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClientLogic,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.DisconnectByServerLogic,
            DisconnectReason.Timeout when welcomed => DisconnectCause.ServerTimeout,
            _ => DisconnectCause.ConnectFailed,
        };
        if (refusal is { } r) Log($"room server refused the connection: {r.Cause} {r.Text}");
        Lost(cause);
    }

    private void Lost(DisconnectCause cause)
    {
        pendingCause = null;
        peer = null;
        phase = ConnectPhase.Idle;
        ClearRoom();
        State = RoomClientState.Disconnected;
        CurrentRegion = "";
        stopAfterPoll = true;
        Raise(t => t.OnDisconnected(cause));
    }

    private void StopManager()
    {
        stopAfterPoll = false;
        manager?.Stop();
        manager = null;
        peer = null;
    }
}
