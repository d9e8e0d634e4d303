using System.Buffers;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// A bare client of the room protocol for load and fuzz traffic: no threads of its own (LiteNetLib in
/// manual mode), so thousands fit in one process. The owner polls it. Sent on to another room server, it
/// connects there and asks again what it asked last.
/// </summary>
public sealed class WireClient : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly NetDataWriter hello = new();
    private long lastUpdateTicks = Environment.TickCount64;
    private byte[]? lastRoomRequest;
    private bool askAgain;

    public WireClient(int port, string name, Action<WireClient, IRoomMessage>? onMessage = null)
    {
        listener.NetworkReceiveEvent += (from, reader, _, _) =>
        {
            if (from != Peer) return;
            if (WireCodec.Decode(reader.GetRemainingBytesMemory()).Message is not { } m) return;
            switch (m)
            {
                case RoomJoinedEvent joined:
                    Actor = joined.Room.LocalActor;
                    break;
                case GoToServerEvent go:
                    GoTo(go);
                    return;
                case WelcomeEvent when askAgain && lastRoomRequest is { } again:
                    askAgain = false;
                    Send(again, DeliveryMethod.ReliableOrdered);
                    break;
            }
            onMessage?.Invoke(this, m);
        };
        listener.PeerDisconnectedEvent += (from, _) => Gone |= from == Peer;
        // No waiting in the socket poll: one thread drives hundreds of these.
        // IPv4 only: a second (IPv6) socket would double the syscalls of every poll.
        manager = new NetManager(listener) { DisconnectTimeout = 30_000, ReceivePollingTime = 0, UseNativeSockets = true, IPv6Enabled = false };
        manager.StartInManualMode(0);
        hello.Put(ConnectHandshake.EncodeHello(new HelloRecord { AppId = RoomAppId.Default, PlayerName = name, UserId = name }));
        Peer = manager.Connect("127.0.0.1", port, hello)!;
    }

    public NetPeer Peer { get; private set; }

    /// <summary>Times this client was sent on to another room server.</summary>
    public int Hops { get; private set; }

    public int Actor { get; private set; }

    public bool Gone { get; private set; }

    public bool Connected => Peer.ConnectionState == ConnectionState.Connected;

    public void Send(IRoomMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        var bytes = WireCodec.Encode(message);
        if (message is CreateRoomRequest or JoinRoomRequest or JoinRandomRoomRequest) lastRoomRequest = bytes;
        Send(bytes, method);
    }

    public void Send(byte[] bytes, DeliveryMethod method)
    {
        Peer.Send(bytes, method);
        sentSinceFlush = true;
    }

    /// <summary>Encodes into the caller's buffer (the peer copies it), so a busy sender allocates no frame per message.</summary>
    public void Send(IRoomMessage message, ArrayBufferWriter<byte> buffer, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        Send(WireCodec.Encode(message, buffer), method);

    private void Send(ReadOnlySpan<byte> frame, DeliveryMethod method)
    {
        Peer.Send(frame, method);
        sentSinceFlush = true;
    }

    public void Poll()
    {
        Receive();
        Flush(Environment.TickCount64);
    }

    /// <summary>Hands what arrived to the message callback.</summary>
    public void Receive()
    {
        manager.PollEvents();
        receivedSinceFlush = true;
    }

    /// <summary>
    /// Sends what is queued at once when something was sent since the last flush, as the desktop client
    /// does; acknowledgements of what arrived every <see cref="FlushMs"/>, like the desktop client's
    /// LiteNetLib update; and when all is quiet, keep-alives now and then. Flushing on every poll would
    /// answer each arriving packet with an acknowledgement of its own.
    /// </summary>
    public void Flush(long nowMs)
    {
        var since = nowMs - lastUpdateTicks;
        if (!sentSinceFlush && !(receivedSinceFlush && since >= FlushMs) && since < QuietFlushMs) return;
        manager.ManualUpdate(since);
        lastUpdateTicks = nowMs;
        sentSinceFlush = false;
        receivedSinceFlush = false;
    }

    /// <summary>Watches this client's socket, to be read only when something arrived.</summary>
    public void WatchWith(SocketReadiness readiness, int index) => readiness.Watch(manager, index);

    /// <summary>The desktop client's LiteNetLib update interval.</summary>
    public const int FlushMs = 5;

    private const int QuietFlushMs = 50;

    private bool sentSinceFlush;
    private bool receivedSinceFlush;

    private void GoTo(GoToServerEvent go)
    {
        if (go.RoomName.Length > 0) lastRoomRequest = WireCodec.Encode(new JoinRoomRequest { Name = go.RoomName });
        if (lastRoomRequest is null) return;
        Hops++;
        askAgain = true;
        var old = Peer;
        Peer = manager.Connect(go.Host, go.Port, hello)!;
        old.Disconnect();
        sentSinceFlush = true;
    }

    public void Dispose() => manager.Stop();
}
