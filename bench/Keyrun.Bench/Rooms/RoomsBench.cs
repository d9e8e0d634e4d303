namespace Keyrun.Bench.Rooms;

/// <summary>
/// The room service's figures: "rooms [relay] [load] [fuzz]" (all three when none is named), with
/// "--rooms N --seconds S --send-ms M" for the load and "--packets N" for the fuzzer. Loopback only, bounded.
/// </summary>
public static class RoomsBench
{
    public static void Run(string[] args)
    {
        var parts = args.Where(a => !a.StartsWith("--")).ToHashSet();
        var all = parts.Count == 0 || parts.All(p => int.TryParse(p, out _));
        if (all || parts.Contains("relay")) RelayBench.Run();
        if (all || parts.Contains("load")) LoadBench.Run(Option(args, "--rooms", 1000), Option(args, "--seconds", 20), Option(args, "--send-ms", 0));
        if (all || parts.Contains("fuzz")) FuzzBench.Run(Option(args, "--packets", 1_000_000));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v >= 0 ? v : fallback;
    }
}
