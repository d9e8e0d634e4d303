namespace Keyrun.Bench.Rooms;

/// <summary>
/// The room service's figures: "rooms [relay] [load] [motion] [alloc] [fuzz]" (all five when none is named), with
/// "--rooms N[,N...] --seconds S --send-ms M --sockets K --shards H" for the load and "--packets N" for the fuzzer. Loopback only, bounded.
/// </summary>
public static class RoomsBench
{
    public static void Run(string[] args)
    {
        var parts = args.Where(a => !a.StartsWith("--")).ToHashSet();
        var all = parts.Count == 0 || parts.All(p => int.TryParse(p, out _));
        if (all || parts.Contains("relay")) RelayBench.Run();
        if (all || parts.Contains("load"))
            foreach (var rooms in RoomCounts(args))
                LoadBench.Run(rooms, Option(args, "--seconds", 15), Option(args, "--send-ms", 0), Math.Max(1, Option(args, "--sockets", 1)),
                              Math.Max(1, Option(args, "--shards", DefaultShards)));
        if (all || parts.Contains("motion")) MotionBench.Run();
        if (all || parts.Contains("alloc")) AllocationBench.Run();
        if (all || parts.Contains("fuzz")) FuzzBench.Run(Option(args, "--packets", 1_000_000));
    }

    /// <summary>Room servers the load's server process runs for its region.</summary>
    private const int DefaultShards = 12;

    /// <summary>"--rooms 200,1000": one load run per count; the full thousand and a load one process holds well.</summary>
    private static IEnumerable<int> RoomCounts(string[] args)
    {
        var at = Array.IndexOf(args, "--rooms");
        var text = at >= 0 && at + 1 < args.Length ? args[at + 1] : "200,1000";
        return text.Split(',').Select(s => int.TryParse(s, out var n) && n > 0 ? n : 0).Where(n => n > 0);
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v >= 0 ? v : fallback;
    }
}
