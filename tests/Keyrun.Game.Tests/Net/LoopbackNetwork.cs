using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// A room server on a loopback port and the room clients of several devices in this process, with no
/// socket thread anywhere: the clients poll their sockets themselves, so every hop happens when
/// <see cref="Exchange"/> polls. A step of game time taken after an exchange finds everything sent before
/// it delivered, as on a perfect network, however busy the machine is.
/// </summary>
public sealed class LoopbackNetwork(RoomServer server) : IDisposable
{
    private readonly List<(Device Device, IRoomClient Client)> clients = [];
    private readonly List<UdpCable> cables = [];

    public RoomServer Server { get; } = server;

    /// <summary>A room client for the device, its socket polled by this network.</summary>
    public UdpRoomClient Client(GameTestDevice test)
    {
        var client = new UdpRoomClient { Log = test.Device.Log.Warning, PolledSocket = true };
        test.Platform.Rooms = client;
        clients.Add((test.Device, client));
        return client;
    }

    /// <summary>A cable between a device and the server, pumped with every exchange.</summary>
    public UdpCable Cable()
    {
        var cable = new UdpCable(Server.Port);
        cables.Add(cable);
        return cable;
    }

    /// <summary>
    /// Carries what every client sent to the server and what the server sent on to every client, and once
    /// more for what the clients sent while handling that. Loopback hands a datagram over within the send
    /// call, so this needs no waiting.
    /// </summary>
    public void Exchange()
    {
        PollClients();
        for (var hop = 0; hop < 2; hop++)
        {
            foreach (var cable in cables) cable.Pump();
            Server.Poll();
            foreach (var cable in cables) cable.Pump();
            PollClients();
        }
    }

    private void PollClients()
    {
        foreach (var (device, client) in clients)
        {
            using var scope = device.Enter();
            client.Poll();
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        foreach (var cable in cables) cable.Dispose();
    }
}
