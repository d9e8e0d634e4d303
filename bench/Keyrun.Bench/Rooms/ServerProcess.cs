using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Keyrun.Server.Rooms;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// The room server run as its own process from the bench's output folder, so its CPU time and memory
/// are its own. Killed when disposed.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly string settingsFile = Path.GetTempFileName();

    public ServerProcess(RoomLimits limits, int sendIntervalMs, int sockets = 1)
    {
        Port = FreeUdpPort();
        var settings = new RoomServerSettings { Regions = [new RegionSetting { Code = "eu", Port = Port }], Limits = limits, SendIntervalMs = sendIntervalMs, SocketsPerRegion = sockets };
        File.WriteAllText(settingsFile, settings.ToJson());
        var dll = Path.Combine(AppContext.BaseDirectory, "Keyrun.Server.dll");
        process = Process.Start(new ProcessStartInfo("dotnet", $"\"{dll}\" rooms --settings \"{settingsFile}\"")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            Environment = { ["DOTNET_gcServer"] = "0" },
        })!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
    }

    public int Port { get; }

    public int Id => process.Id;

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

    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
