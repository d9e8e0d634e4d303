using System.Net;
using LiteNetLib;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The UDP sockets of one region, all on its one port. Each is a LiteNetLib manager with a receive and
/// a send thread of its own; with more than one, the kernel spreads clients over them by address
/// (SO_REUSEPORT) and keeps each client on its socket, so a busy region receives and sends on several
/// threads. Their events all reach the one listener on the thread that polls.
/// </summary>
internal sealed class RegionSockets
{
    private readonly NetManager[] managers;

    public RegionSockets(INetEventListener listener, RoomServerSettings settings, string region, int port)
    {
        var count = Math.Max(1, settings.SocketsPerRegion);
        managers = new NetManager[count];
        for (var i = 0; i < count; i++)
        {
            var manager = new NetManager(listener)
            {
                UnconnectedMessagesEnabled = true,
                AutoRecycle = true,
                UpdateTime = Math.Max(1, settings.SendIntervalMs),
                // Receives without allocating per packet, which keeps a busy server's socket drained.
                UseNativeSockets = true,
                DisconnectTimeout = 10_000,
                MaxPacketPerManualReceive = 0,
                // Only a group shares its port: a lone socket keeps it to itself, so a second embedded
                // service on this machine finds the port taken.
                ReuseAddress = count > 1,
            };
            var started = Manual
                ? manager.StartInManualMode(IPAddress.Parse(settings.BindAddress), IPAddress.IPv6None, port)
                : manager.Start(IPAddress.Parse(settings.BindAddress), IPAddress.IPv6None, port);
            if (!started)
            {
                Stop(i);
                throw new InvalidOperationException($"region {region}: cannot listen on {settings.BindAddress}:{port}");
            }
            managers[i] = manager;
            // The first socket picks the port when the setting was 0; the others join it there.
            port = manager.LocalPort;
        }
        Port = port;
    }

    public int Port { get; }

    public static readonly bool Manual = Environment.GetEnvironmentVariable("KEYRUN_ROOMS_MANUAL") == "1";

    private long lastUpdateMs = Environment.TickCount64;

    public void Update()
    {
        var now = Environment.TickCount64;
        foreach (var manager in managers) manager.ManualUpdate(now - lastUpdateMs);
        lastUpdateMs = now;
    }

    public int Count => managers.Length;

    public void PollEvents()
    {
        foreach (var manager in managers) manager.PollEvents();
    }

    /// <summary>Sends what is queued now rather than at each socket's next tick.</summary>
    public void Flush()
    {
        foreach (var manager in managers) manager.TriggerUpdate();
    }

    /// <summary>Any socket of the group answers from the region's port.</summary>
    public void SendUnconnected(ReadOnlySpan<byte> message, IPEndPoint to) => managers[0].SendUnconnectedMessage(message, to);

    public void Stop() => Stop(managers.Length);

    private void Stop(int started)
    {
        for (var i = 0; i < started; i++) managers[i].Stop();
    }
}
