namespace Keyrun.Bench;

/// <summary>Prints speed and allocation figures of the runtime's hot paths. Run with -c Release.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        FrameBench.Run();
        WorldQueryBench.Run();
        ArenaPathBench.Run();
        ArenaBench.Run();
        BotMatchBench.Run();
    }
}
