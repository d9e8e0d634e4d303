using Keyrun.Game;
using Keyrun.Hosting;

namespace Keyrun.Server;

public static class Program
{
    public const string Usage =
        "Usage: Keyrun.Server [options]\n" +
        "  (no options)             say what the server does today\n" +
        LaunchFlags.Usage +
        "  --help                   show this text\n";

    public static int Main(string[] args)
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
        Console.WriteLine("Keyrun server: the room service and cloud API arrive with the online work; --headless runs a game device.");
        return ExitCodes.Ok;
    }
}
