/*
 * Connects to a local server over LiteNetLib as soon as it is constructed, with a valid hello, so
 * a test can then send encoded messages or handmade bytes. The handlers run inside Poll, so
 * Received and Refusal change only while the test keeps calling it, and the connection state
 * should be awaited before sending. RoomBench does not poll this peer.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Keyrun.Server.Tests;

/// <summary>A bare UDP peer that says hello properly and then sends whatever bytes a test gives it.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;

    public RawPeer(int port, string appId = RoomBench.AppId)
    {
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(WireCodec.Decode(reader.GetRemainingBytesMemory()).Message);
        // Four or more bytes of disconnect data are decoded as a refusal, and fewer give None.
        // Refusal is therefore null before a disconnect, but also when the decoder returns null.
        listener.PeerDisconnectedEvent += (_, info) =>
            Refusal = info.AdditionalData.AvailableBytes >= 4 ? ConnectHandshake.DecodeRefusal(info.AdditionalData.GetRemainingBytesSpan())?.Cause : DisconnectCause.None;
        manager = new NetManager(listener) { UpdateTime = 1 };
        manager.Start();
        var hello = new NetDataWriter();
        hello.Put(ConnectHandshake.EncodeHello(new HelloRecord { AppId = appId, PlayerName = "raw", UserId = "raw" }));
        Peer = manager.Connect("127.0.0.1", port, hello)!;
    }

    public NetPeer Peer { get; }

    public List<IRoomMessage?> Received { get; } = [];

    public DisconnectCause? Refusal { get; private set; }

    public bool Connected => Peer.ConnectionState == ConnectionState.Connected;

    public void Send(IRoomMessage message) => Peer.Send(WireCodec.Encode(message), DeliveryMethod.ReliableOrdered);

    public void Send(byte[] bytes) => Peer.Send(bytes, DeliveryMethod.ReliableOrdered);

    public void Poll() => manager.PollEvents();

    public void Dispose() => manager.Stop();
}
