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
