using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Keyrun.Server.Rooms;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// The room server run as its own process from the bench's output folder, so its CPU time and memory
/// are its own. Killed when disposed.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private Process process;
    private readonly string settingsFile = Path.GetTempFileName();

    public ServerProcess(RoomLimits limits, int sendIntervalMs, int sockets = 1, int shards = 1)
    {
        // A port picked free may be taken by someone else before the server binds it: then try others.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreeUdpPort();
            HealthPort = FreeTcpPort();
            var settings = new RoomServerSettings
            {
                Regions = [new RegionSetting { Code = "eu", Port = Port }],
                Limits = limits,
                SendIntervalMs = sendIntervalMs,
                SocketsPerRegion = sockets,
                ShardsPerRegion = shards,
                HealthPort = HealthPort,
            };
            File.WriteAllText(settingsFile, settings.ToJson());
            var dll = Path.Combine(AppContext.BaseDirectory, "Keyrun.Server.dll");
            process = Process.Start(new ProcessStartInfo("dotnet", $"\"{dll}\" rooms --settings \"{settingsFile}\"")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            if (Serving()) return;
            if (attempt == 3) throw new InvalidOperationException("the room server process did not start three times");
            Console.WriteLine($"  the room server process did not start (port {Port} taken?); trying other ports");
        }
    }

    /// <summary>Waits until the server answers its health check; false when it exited or stays silent.</summary>
    private bool Serving()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var waited = Stopwatch.StartNew();
        while (!process.HasExited && waited.Elapsed.TotalSeconds < 30)
        {
            try
            {
                if (http.GetAsync($"http://127.0.0.1:{HealthPort}/health").GetAwaiter().GetResult().IsSuccessStatusCode) return true;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            Thread.Sleep(100);
        }
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        return false;
    }

    public int Port { get; private set; }

    public int Id => process.Id;

    public int HealthPort { get; private set; }

    /// <summary>The server's garbage collections so far (per generation) and the time its threads stood still for them.</summary>
    public (int[] Collections, double PausedMs, double AllocatedMiB, double HeapMiB, double LiveAfterLastMiB) Collections()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        using var doc = JsonDocument.Parse(http.GetStringAsync($"http://127.0.0.1:{HealthPort}/health").GetAwaiter().GetResult());
        var gc = doc.RootElement.GetProperty("gc");
        return (gc.GetProperty("collections").EnumerateArray().Select(e => e.GetInt32()).ToArray(),
                gc.GetProperty("pausedMs").GetDouble(), gc.GetProperty("allocatedMiB").GetDouble(),
                gc.GetProperty("heapMiB").GetDouble(), gc.GetProperty("liveAfterLastMiB").GetDouble());
    }

    /// <summary>User plus system CPU time the server has used so far.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Nanoseconds the server's threads have spent runnable but waiting for a CPU, summed over threads
    /// (from /proc schedstat): what a busy machine takes from the server, beside what it uses itself.
    /// </summary>
    public long RunQueueWaitNs()
    {
        long total = 0;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{process.Id}/task"))
        {
            try
            {
                total += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[1]);
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException)
            {
                // A thread that ended meanwhile.
            }
        }
        return total;
    }

    /// <summary>CPU time of each of the server's threads so far, in clock ticks, with the thread's name (from /proc).</summary>
    public Dictionary<int, (string Name, long Ticks)> ThreadTicks()
    {
        var threads = new Dictionary<int, (string, long)>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{process.Id}/task"))
        {
            try
            {
                // The fields after the name's closing parenthesis: user time and system time are the 12th and 13th.
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                threads[int.Parse(Path.GetFileName(task))] = (name, long.Parse(fields[11]) + long.Parse(fields[12]));
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException)
            {
                // A thread that ended meanwhile.
            }
        }
        return threads;
    }

    /// <summary>The busiest threads between two readings, as "name N%" of one core, busiest first.</summary>
    public static string BusiestThreads(Dictionary<int, (string Name, long Ticks)> before, Dictionary<int, (string Name, long Ticks)> after, double seconds, int count)
    {
        const double TicksPerSecond = 100; // USER_HZ on Linux
        var busy = after.Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (before.TryGetValue(t.Key, out var b) ? b.Ticks : 0)))
            .Where(t => t.Ticks > 0).OrderByDescending(t => t.Ticks).Take(count);
        return string.Join(", ", busy.Select(t => $"{t.Name} {t.Ticks / TicksPerSecond / seconds * 100:F0}%"));
    }

    /// <summary>Datagrams the kernel threw away because a server socket's receive buffer was full, over all its UDP sockets.</summary>
    public long ReceiveBufferDrops()
    {
        var inodes = new HashSet<string>();
        foreach (var fd in Directory.EnumerateFiles($"/proc/{process.Id}/fd"))
        {
            var target = new FileInfo(fd).LinkTarget;
            if (target is not null && target.StartsWith("socket:[")) inodes.Add(target[8..^1]);
        }
        long drops = 0;
        // Columns: sl local rem st tx:rx tr:when retrnsmt uid timeout inode ref pointer drops
        foreach (var line in File.ReadLines("/proc/net/udp").Skip(1))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length >= 13 && inodes.Contains(f[9])) drops += long.Parse(f[12]);
        }
        return drops;
    }

    /// <summary>Resident memory now and at its peak, in MiB (from /proc).</summary>
    public (double Now, double Peak) MemoryMiB()
    {
        var lines = File.ReadAllLines($"/proc/{process.Id}/status");
        double Read(string key) => lines.FirstOrDefault(l => l.StartsWith(key)) is { } l
            ? double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0 : double.NaN;
        return (Read("VmRSS:"), Read("VmHWM:"));
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
        File.Delete(settingsFile);
    }

    private static int FreeTcpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
