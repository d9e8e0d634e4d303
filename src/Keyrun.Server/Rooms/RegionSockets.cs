using System.Net;
using LiteNetLib;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The UDP sockets of one room server, all on its one port. Each is a LiteNetLib manager in manual mode:
/// the thread that polls receives, handles and sends, with no hand-over between threads (and no locks
/// taken between them). With more than one, the kernel spreads clients over them by address
/// (SO_REUSEPORT) and keeps each client on its socket. Their events all reach the one listener.
/// </summary>
internal sealed class RegionSockets
{
    private readonly NetManager[] managers;

    // Reliable packets wait for their acknowledgement; with hundreds of busy peers, many more are out at
    // once than LiteNetLib's default pool of a thousand keeps, and each one beyond is new garbage.
    private const int PoolSize = 50_000;
    private readonly int sendIntervalMs;
    private readonly TimeProvider time;
    private readonly long started;
    private double lastUpdateMs;

    /// <summary>
    /// The most of the time between two updates that counts towards a peer's silence. A stall of the
    /// server's own thread (a collection, a starved machine) is no silence of its clients: what they sent
    /// meanwhile waits in the socket, and a peer times out only once the server has been updating and
    /// hearing nothing from it for the whole timeout.
    /// </summary>
    public const double LongestCountedGapMs = 100;

    public RegionSockets(INetEventListener listener, RoomServerSettings settings, string region, int port, TimeProvider? time = null)
    {
        sendIntervalMs = settings.SendIntervalMs;
        this.time = time ?? TimeProvider.System;
        started = this.time.GetTimestamp();
        var count = Math.Max(1, settings.SocketsPerRegion);
        managers = new NetManager[count];
        for (var i = 0; i < count; i++)
        {
            var manager = new NetManager(listener)
            {
                UnconnectedMessagesEnabled = true,
                AutoRecycle = true,
                // Receives without allocating per packet, which keeps a busy server's socket drained.
                UseNativeSockets = true,
                DisconnectTimeout = 10_000,
                // Every poll reads all that waits: what stays in the socket is what the kernel drops next.
                MaxPacketPerManualReceive = 0,
                PacketPoolSize = PoolSize,
                // Only a group shares its port: a lone socket keeps it to itself, so a second embedded
                // service on this machine finds the port taken.
                ReuseAddress = count > 1,
            };
            if (!manager.StartInManualMode(IPAddress.Parse(settings.BindAddress), IPAddress.IPv6None, port))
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


    public int Count => managers.Length;

    /// <summary>Reads what arrived and hands it to the listener.</summary>
    public void PollEvents()
    {
        foreach (var manager in managers) manager.PollEvents();
    }

    /// <summary>
    /// Sends what is queued (packets for one peer go out merged in one datagram), acknowledges, resends
    /// and times out: on every call, or once the send interval passed when there is one. Returns the
    /// milliseconds since the last update (0 when it was not yet time for one).
    /// </summary>
    public double Update()
    {
        var now = time.GetElapsedTime(started).TotalMilliseconds;
        var gap = now - lastUpdateMs;
        if (gap < sendIntervalMs) return 0;
        var counted = (float)Math.Min(gap, Math.Max(LongestCountedGapMs, sendIntervalMs));
        foreach (var manager in managers) manager.ManualUpdate(counted);
        lastUpdateMs = now;
        return gap;
    }

    /// <summary>Any socket of the group answers from the region's port.</summary>
    public void SendUnconnected(ReadOnlySpan<byte> message, IPEndPoint to) => managers[0].SendUnconnectedMessage(message, to);

    public void Stop() => Stop(managers.Length);

    private void Stop(int started)
    {
        for (var i = 0; i < started; i++) managers[i].Stop();
    }
}
