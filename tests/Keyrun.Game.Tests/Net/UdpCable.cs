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
    private readonly Queue<(long Due, byte[] Bytes, bool ToServer)> held = new();
    private long pumps;

    public UdpCable(int serverPort) => server = new IPEndPoint(IPAddress.Loopback, serverPort);

    /// <summary>The port the device connects to.</summary>
    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    public bool IsCut { get; private set; }

    public void Cut() => IsCut = true;

    /// <summary>How many pumps every datagram waits on the cable before it goes on, either way, in the order sent: a slow line.</summary>
    public int Delay { get; set; }

    /// <summary>Drops this share of the datagrams, either way, drawn from <see cref="Losses"/>.</summary>
    public double Loss { get; set; }

    public Random Losses { get; set; } = new(1);

    /// <summary>Passes on what has arrived so far, both ways (or drops it, once cut).</summary>
    public void Pump()
    {
        pumps++;
        while (front.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var length = front.ReceiveFrom(buffer, ref from);
            device = from;
            if (!IsCut && !Lost()) held.Enqueue((pumps + Delay, buffer[..length], true));
        }
        while (back.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var length = back.ReceiveFrom(buffer, ref from);
            if (!IsCut && !Lost()) held.Enqueue((pumps + Delay, buffer[..length], false));
        }
        while (held.TryPeek(out var next) && next.Due <= pumps)
        {
            held.Dequeue();
            if (IsCut) continue;
            if (next.ToServer) back.SendTo(next.Bytes, SocketFlags.None, server);
            else if (device is not null) front.SendTo(next.Bytes, SocketFlags.None, device);
        }
    }

    private bool Lost() => Loss > 0 && Losses.NextDouble() < Loss;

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
