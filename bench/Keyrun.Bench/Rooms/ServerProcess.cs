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

    public ServerProcess(RoomLimits limits, int sendIntervalMs)
    {
        Port = FreeUdpPort();
        var settings = new RoomServerSettings { Regions = [new RegionSetting { Code = "eu", Port = Port }], Limits = limits, SendIntervalMs = sendIntervalMs };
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
