/*
 * Picks a benchmark by the first argument and passes the rest on as numbers or flags. With no
 * argument, or a word it doesn't know, it runs the default set one after another.
 */
namespace Keyrun.Bench;

/// <summary>
/// Prints speed and allocation figures of the runtime's hot paths; "rooms" measures the room service
/// instead. Run with -c Release.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "bots":
                // The match count must come before "cold" ("bots 3 cold"), since the second
                // argument is parsed as a number.
                BotMatchBench.Run(args.Length > 1 ? int.Parse(args[1]) : 1, cold: args.Contains("cold"));
                return;
            case "fingerprint":
                MatchFingerprintBench.Run(args.Length > 1 ? int.Parse(args[1]) : 6);
                return;
            case "allocations":
                AllocationSampleBench.Run(args.Length > 1 ? int.Parse(args[1]) : 6);
                return;
            case "count":
                // Arguments go by position: "count 2 600 warm 60" plays seed 2 warmed up, skips
                // 600 frames and measures 60.
                BotMatchCountBench.Run(args.Length > 1 ? int.Parse(args[1]) : 2, args.Length > 2 ? int.Parse(args[2]) : 600, args.Length > 3 && args[3] == "warm",
                    args.Length > 4 ? int.Parse(args[4]) : null);
                return;
            case "rooms":
                Rooms.RoomsBench.Run(args[1..]);
                return;
            default:
                FrameBench.Run();
                WorldQueryBench.Run();
                ArenaPathBench.Run();
                ArenaBench.Run();
                BotMatchBench.Run();
                return;
        }
    }
}
