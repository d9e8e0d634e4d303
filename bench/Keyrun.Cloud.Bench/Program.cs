namespace Keyrun.Cloud.Bench;

/// <summary>
/// The cloud's figures and fault runs, all against loopback:
///   (no command)        throughput against raw SQLite, and read latency under 200 clients
///   kill9 [ROUNDS]      kill -9 the server in the middle of writes, ROUNDS times, and check every acknowledged write
///   hostile [COUNT]     COUNT hostile requests, and check each answer and that nothing landed where it does not belong
/// Run with -c Release.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var count = args.Length > 1 && int.TryParse(args[1], out var n) ? n : (int?)null;
        return args.FirstOrDefault() switch
        {
            null or "throughput" => await ThroughputBench.RunAsync(),
            "kill9" => await KillNineRun.RunAsync(count ?? 200),
            "hostile" => await HostileRun.RunAsync(count ?? 100_000),
            var other => Usage(other),
        };
    }

    private static int Usage(string command)
    {
        Console.Error.WriteLine($"unknown command '{command}': throughput, kill9 [ROUNDS] or hostile [COUNT]");
        return 2;
    }
}
