using Keyrun.Game;
using Keyrun.Hosting;
using Keyrun.Server.Cloud;
using Keyrun.Server.Rooms;

namespace Keyrun.Server;

/// <summary>The server's commands: each service is one word that hands the rest of the line to it.</summary>
public static class Program
{
    public const string Usage =
        "Usage: Keyrun.Server COMMAND | [options]\n" +
        "       Keyrun.Server rooms [--settings FILE]   run the room service on its own (--print-settings shows every setting)\n" +
        "       Keyrun.Server cloud [--settings FILE]   run the cloud API on its own\n" +
        "  (no options)             say what the server does\n" +
        "  --headless               run the game on a device with no window (bot-only matches), with:\n" +
        LaunchFlags.Usage +
        "  --help                   show this text\n";

    public static int Main(string[] args) => args.FirstOrDefault() switch
    {
        "rooms" => RoomsCommand.Run(args[1..]),
        "cloud" => CloudCommand.RunAsync(args[1..]).GetAwaiter().GetResult(),
        _ => RunGame(args),
    };

    private static int RunGame(string[] args)
    {
        var options = new GameStartOptions();
        var help = false;
        for (var i = 0; i < args.Length; i++)
        {
            string? error = null;
            if (args[i] is "--help" or "-h") help = true;
            else if (!LaunchFlags.TryRead(args, ref i, ref options, ref error)) error = LaunchFlags.Unknown(args[i]);
            if (error is null) continue;
            Console.Error.WriteLine($"keyrun-server: {error}");
            Console.Error.Write(Usage);
            return ExitCodes.Usage;
        }
        if (help)
        {
            Console.Write(Usage);
            return ExitCodes.Ok;
        }
        if (options.Headless) return HeadlessHost.Run(options, Console.Error, name: "server");
        Console.WriteLine("Keyrun server: `rooms` runs the room service, `cloud` the cloud API, --headless a game device.");
        return ExitCodes.Ok;
    }
}
