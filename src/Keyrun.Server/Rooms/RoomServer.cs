using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The room service of one process: a <see cref="RegionServer"/> per served region, all polled from one
/// thread. <see cref="Start"/> runs that thread; tests may instead call <see cref="Poll"/> themselves.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly List<RegionServer> regions = [];
    private Thread? loop;
    private volatile bool running;

    public RoomServer(RoomServerSettings settings, IRoomDirectory? directory = null, ServerLog? log = null)
    {
        Settings = settings;
        Log = log ?? ServerLog.Silent;
        Directory = directory ?? (settings.Redis.Length > 0 ? new RedisRoomDirectory(settings.Redis, settings.AppIds[0]) : new MemoryRoomDirectory());
        Drops = new DropCounter(Log);
        Transport = LiteNetLogSink.Install(Log);
        foreach (var region in settings.Served) regions.Add(new RegionServer(settings, region, Directory, Log, Drops));
        // Endpoints of the regions served here are known only now (a port of 0 was picked on start).
        var endpoints = settings.Regions.Select(r => regions.FirstOrDefault(s => s.Region == r.Code) is { } served
            ? new RegionEndpoint { Code = r.Code, Host = served.Host, Port = served.Port }
            : new RegionEndpoint { Code = r.Code, Host = r.PublicHost.Length > 0 ? r.PublicHost : settings.BindAddress, Port = r.Port }).ToArray();
        foreach (var region in regions) region.SetEndpoints(endpoints);
        Endpoints = endpoints;
        Log.Info("rooms.started", ("regions", string.Join(",", endpoints.Select(e => $"{e.Code}={e.Host}:{e.Port}"))),
                 ("directory", Directory.GetType().Name));
    }

    public RoomServerSettings Settings { get; }

    public ServerLog Log { get; }

    public IRoomDirectory Directory { get; }

    public DropCounter Drops { get; }

    /// <summary>LiteNetLib's own complaints (unreadable datagrams and the like), counted.</summary>
    public LiteNetLogSink Transport { get; }

    public IReadOnlyList<RegionServer> Regions => regions;

    public RegionEndpoint[] Endpoints { get; }

    /// <summary>The first served region's port: where a client connects when it knows nothing else.</summary>
    public int Port => regions[0].Port;

    public void Poll()
    {
        foreach (var region in regions) region.Poll();
    }

    /// <summary>Polls on a thread of its own until disposed.</summary>
    public RoomServer Start()
    {
        running = true;
        loop = new Thread(Run) { IsBackground = true, Name = "room server" };
        loop.Start();
        return this;
    }

    public object Health() => new
    {
        status = MillisecondsSinceTick < 5000 ? "ok" : "stuck",
        regions = regions.Select(r => new { region = r.Region, port = r.Port, peers = r.PeerCount, rooms = r.RoomCount }).ToArray(),
        playersOnAllServers = Directory.TotalPlayers(),
        drops = Drops.Total,
        dropsByReason = Drops.ByReason,
    };

    public long MillisecondsSinceTick => regions.Count == 0 ? 0 : regions.Max(r => r.MillisecondsSinceTick);

    public void Dispose()
    {
        running = false;
        loop?.Join();
        foreach (var region in regions) region.Dispose();
        Directory.Dispose();
        Drops.Flush();
        Log.Info("rooms.stopped", ("drops", Drops.Total));
    }

    private void Run()
    {
        while (running)
        {
            try
            {
                Poll();
            }
            catch (Exception e)
            {
                Log.Error("rooms.poll-failed", ("error", e.ToString()));
            }
            Thread.Sleep(1);
        }
    }
}
