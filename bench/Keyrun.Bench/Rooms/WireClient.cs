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
        manager = new NetManager(listener) { DisconnectTimeout = 30_000, ReceivePollingTime = 0, UseNativeSockets = true };
        manager.StartInManualMode(0);
        var hello = new NetDataWriter();
        hello.Put(ConnectHandshake.EncodeHello(new HelloRecord { AppId = RoomAppId.Default, PlayerName = name, UserId = name }));
        Peer = manager.Connect("127.0.0.1", port, hello)!;
    }

    public NetPeer Peer { get; }

    public int Actor { get; private set; }

    public bool Gone { get; private set; }

    public bool Connected => Peer.ConnectionState == ConnectionState.Connected;

    public void Send(IRoomMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Peer.Send(WireCodec.Encode(message), method);

    public void Send(byte[] bytes, DeliveryMethod method) => Peer.Send(bytes, method);

    /// <summary>Receives what arrived and sends what is queued.</summary>
    public void Poll()
    {
        manager.PollEvents();
        var now = Environment.TickCount64;
        manager.ManualUpdate(now - lastUpdateTicks);
        lastUpdateTicks = now;
    }

    public void Dispose() => manager.Stop();
}
