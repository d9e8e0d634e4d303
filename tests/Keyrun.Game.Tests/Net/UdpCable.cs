using System.Net;
using System.Net.Sockets;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// A loopback stand-in for a device's network cable: the device talks to the cable's port, the cable
/// passes every datagram on to the room server and back, each time it is pumped. Cut, it passes nothing
/// either way and says nothing, as a pulled cable does: only a timeout tells either side.
/// </summary>
public sealed class UdpCable : IDisposable
{
    private readonly Socket front = Bind();
    private readonly Socket back = Bind();
    private readonly IPEndPoint server;
    private readonly byte[] buffer = new byte[64 * 1024];
    private EndPoint? device;

    public UdpCable(int serverPort) => server = new IPEndPoint(IPAddress.Loopback, serverPort);

    /// <summary>The port the device connects to.</summary>
    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    public bool IsCut { get; private set; }

    public void Cut() => IsCut = true;

    /// <summary>Passes on what has arrived so far, both ways (or drops it, once cut).</summary>
    public void Pump()
    {
        while (front.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var length = front.ReceiveFrom(buffer, ref from);
            device = from;
            if (!IsCut) back.SendTo(buffer, length, SocketFlags.None, server);
        }
        while (back.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var length = back.ReceiveFrom(buffer, ref from);
            if (!IsCut && device is not null) front.SendTo(buffer, length, SocketFlags.None, device);
        }
    }

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    public void Dispose()
    {
        front.Dispose();
        back.Dispose();
    }
}
