using System.Buffers;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// A bare client of the room protocol for load and fuzz traffic: no threads of its own (LiteNetLib in
/// manual mode), so thousands fit in one process. The owner polls it.
/// </summary>
public sealed class WireClient : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private long lastUpdateTicks = Environment.TickCount64;

    public WireClient(int port, string name, Action<WireClient, IRoomMessage>? onMessage = null)
    {
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (WireCodec.Decode(reader.GetRemainingBytesMemory()).Message is { } m)
            {
                if (m is RoomJoinedEvent joined) Actor = joined.Room.LocalActor;
                onMessage?.Invoke(this, m);
            }
        };
        listener.PeerDisconnectedEvent += (_, _) => Gone = true;
        // No waiting in the socket poll: one thread drives hundreds of these.
        // IPv4 only: a second (IPv6) socket would double the syscalls of every poll.
        manager = new NetManager(listener) { DisconnectTimeout = 30_000, ReceivePollingTime = 0, UseNativeSockets = true, IPv6Enabled = false };
        manager.StartInManualMode(0);
        var hello = new NetDataWriter();
        hello.Put(ConnectHandshake.EncodeHello(new HelloRecord { AppId = RoomAppId.Default, PlayerName = name, UserId = name }));
        Peer = manager.Connect("127.0.0.1", port, hello)!;
    }

    public NetPeer Peer { get; }

    public int Actor { get; private set; }

    public bool Gone { get; private set; }

    public bool Connected => Peer.ConnectionState == ConnectionState.Connected;

    public void Send(IRoomMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Send(WireCodec.Encode(message), method);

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

    /// <summary>
    /// Receives what arrived; sends what is queued (acknowledgements too) when something was sent since
    /// the last flush or <see cref="FlushMs"/> passed, as the desktop client does. Flushing on every poll
    /// would answer each arriving packet with an acknowledgement of its own.
    /// </summary>
    public void Poll()
    {
        manager.PollEvents();
        var now = Environment.TickCount64;
        if (!sentSinceFlush && now - lastUpdateTicks < FlushMs) return;
        manager.ManualUpdate(now - lastUpdateTicks);
        lastUpdateTicks = now;
        sentSinceFlush = false;
    }

    /// <summary>The desktop client's LiteNetLib update interval.</summary>
    public const int FlushMs = 5;

    private bool sentSinceFlush;

    public void Dispose() => manager.Stop();
}
