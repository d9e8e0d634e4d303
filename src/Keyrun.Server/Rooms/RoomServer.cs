using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The room service of one process: for every served region its room servers (one, or several shards),
/// polled from one thread per shard: the first thread polls every region's first room server, and so on.
/// <see cref="Start"/> runs those threads; tests may instead call <see cref="Poll"/> themselves.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly List<RegionServer> regions = [];
    private readonly List<RegionServer> shards = [];
    private readonly List<Thread> loops = [];
    private volatile bool running;

    /// <param name="time">The clock of the sockets' timeouts; the system's unless a test steps one by hand.</param>
    public RoomServer(RoomServerSettings settings, IRoomDirectory? directory = null, ServerLog? log = null, TimeProvider? time = null)
    {
        Settings = settings;
        Log = log ?? ServerLog.Silent;
        Directory = directory ?? (settings.Redis.Length > 0 ? new RedisRoomDirectory(settings.Redis, settings.AppIds[0]) : new MemoryRoomDirectory());
        Drops = new DropCounter(Log);
        Transport = LiteNetLogSink.Install(Log);
        try
        {
            foreach (var region in settings.Served)
            {
                var ofRegion = new RegionServer[Math.Max(1, settings.ShardsPerRegion)];
                for (var i = 0; i < ofRegion.Length; i++)
                {
                    ofRegion[i] = new RegionServer(settings, region, Directory, Log, Drops, shard: i, time);
                    shards.Add(ofRegion[i]);
                }
                foreach (var shard in ofRegion) shard.SetShards(ofRegion);
                regions.Add(ofRegion[0]);
            }
        }
        catch (InvalidOperationException)
        {
            // A port is taken: what already listens lets go of its ports again.
            foreach (var shard in shards) shard.Dispose();
            throw;
        }
        // Endpoints of the regions served here are known only now (a port of 0 was picked on start).
        var endpoints = settings.Regions.Select(r => regions.FirstOrDefault(s => s.Region == r.Code) is { } served
            ? new RegionEndpoint { Code = r.Code, Host = served.Host, Port = served.Port }
            : new RegionEndpoint { Code = r.Code, Host = r.PublicHost.Length > 0 ? r.PublicHost : settings.BindAddress, Port = r.Port }).ToArray();
        foreach (var shard in shards) shard.SetEndpoints(endpoints);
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

    /// <summary>Each served region's first room server, the one at the region's port.</summary>
    public IReadOnlyList<RegionServer> Regions => regions;

    /// <summary>Every room server of this process, of every region.</summary>
    public IReadOnlyList<RegionServer> Shards => shards;

    public RegionEndpoint[] Endpoints { get; }

    /// <summary>The first served region's port: where a client connects when it knows nothing else.</summary>
    public int Port => regions[0].Port;

    public void Poll()
    {
        foreach (var shard in shards) shard.Poll();
    }

    /// <summary>Polls on threads of its own until disposed, one per shard.</summary>
    public RoomServer Start()
    {
        running = true;
        foreach (var group in shards.GroupBy(s => s.Shard))
        {
            var mine = group.ToArray();
            var loop = new Thread(() => Run(mine)) { IsBackground = true, Name = $"room server {group.Key}" };
            loops.Add(loop);
            loop.Start();
        }
        return this;
    }

    public object Health() => new
    {
        status = MillisecondsSinceTick < 5000 ? "ok" : "stuck",
        regions = regions.Select(r => new
        {
            region = r.Region,
            port = r.Port,
            peers = shards.Where(s => s.Region == r.Region).Sum(s => s.PeerCount),
            rooms = shards.Where(s => s.Region == r.Region).Sum(s => s.RoomCount),
            shards = shards.Where(s => s.Region == r.Region).Select(s => new { port = s.Port, peers = s.PeerCount, rooms = s.RoomCount }).ToArray(),
        }).ToArray(),
        playersOnAllServers = Directory.TotalPlayers(),
        drops = Drops.Total,
        dropsByReason = Drops.ByReason,
        // Every collection stops all the room servers' threads, and their sockets fill meanwhile.
        gc = new
        {
            collections = Enumerable.Range(0, GC.MaxGeneration + 1).Select(GC.CollectionCount).ToArray(),
            pausedMs = GC.GetTotalPauseDuration().TotalMilliseconds,
            allocatedMiB = GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0),
            // Garbage not yet collected included; what was still in use after the last collection.
            heapMiB = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0),
            liveAfterLastMiB = GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0),
        },
    };

    public long MillisecondsSinceTick => shards.Count == 0 ? 0 : shards.Max(r => r.MillisecondsSinceTick);

    public void Dispose()
    {
        running = false;
        foreach (var loop in loops) loop.Join();
        foreach (var shard in shards) shard.Dispose();
        Directory.Dispose();
        Drops.Flush();
        Log.Info("rooms.stopped", ("drops", Drops.Total));
    }

    private void Run(RegionServer[] mine)
    {
        while (running)
        {
            try
            {
                foreach (var shard in mine) shard.Poll();
            }
            catch (Exception e)
            {
                Log.Error("rooms.poll-failed", ("error", e.ToString()));
            }
            Thread.Sleep(1);
        }
    }
}
