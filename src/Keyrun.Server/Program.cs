using Keyrun.Server.Rooms;

namespace Keyrun.Server;

/// <summary>The server's commands; each service adds its own line.</summary>
public static class Program
{
    public static int Main(string[] args) => args.FirstOrDefault() switch
    {
        "rooms" => RoomsCommand.Run(args[1..]),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Keyrun.Server rooms [--settings FILE] [--print-settings]");
        return 2;
    }
}
