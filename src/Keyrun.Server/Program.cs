/*
 * Picks what the server process does from its command line and turns the outcome into an exit
 * code. A leading "cloud" hands the remaining arguments to CloudCommand; otherwise the flags are
 * gathered into GameStartOptions, and help, the headless game device or a short status line
 * follows, in that order of precedence.
 */
using Keyrun.Game;
using Keyrun.Hosting;
using Keyrun.Server.Cloud;

namespace Keyrun.Server;

/// <summary>
/// The server's commands: `cloud --settings FILE` runs the cloud API on its own; `--headless` runs a
/// game device with no window.
/// </summary>
public static class Program
{
    public const string Usage =
        "Usage: Keyrun.Server [options]\n" +
        "       Keyrun.Server cloud [--settings FILE]   run the cloud API on its own\n" +
        "  (no options)             say what the server does today\n" +
        LaunchFlags.Usage +
        "  --help                   show this text\n";

    public static int Main(string[] args)
    {
        if (args.FirstOrDefault() == "cloud") return CloudCommand.RunAsync(args[1..]).GetAwaiter().GetResult();
        var options = new GameStartOptions();
        var help = false;
        // The index goes by ref so that TryRead can step past a value belonging to its flag. The
        // first error ends the run with the usage text on standard error.
        for (var i = 0; i < args.Length; i++)
        {
            string? error = null;
            // Help is only noted here, so a bad flag after --help still ends in a usage error.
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
        Console.WriteLine("Keyrun server: `cloud` runs the cloud API; --headless runs a game device; the room service arrives with the online work.");
        return ExitCodes.Ok;
    }
}
