namespace Keyrun.Server.Rooms;

/// <summary>
/// "rooms": runs the room service as its own process until stopped (Ctrl+C or a termination signal).
/// "--settings FILE" names the settings; "--print-settings" shows the defaults to start a file from.
/// </summary>
public static class RoomsCommand
{
    public static int Run(string[] args)
    {
        var log = new ServerLog(Console.Out);
        if (args.Contains("--print-settings"))
        {
            Console.WriteLine(new RoomServerSettings().ToJson());
            return 0;
        }
        var settings = new RoomServerSettings();
        var at = Array.IndexOf(args, "--settings");
        if (at >= 0)
        {
            if (at + 1 >= args.Length)
            {
                log.Error("settings.missing", ("detail", "--settings needs a file"));
                return 2;
            }
            try
            {
                settings = RoomServerSettings.Parse(File.ReadAllText(args[at + 1]));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // A server started on guessed settings would listen where nobody expects it: stop instead.
                log.Error("settings.unreadable", ("file", args[at + 1]), ("detail", e.Message));
                return 2;
            }
        }

        using var server = new RoomServer(settings, log: log).Start();
        using var health = settings.HealthPort > 0 ? new HealthEndpoint(server, settings.HealthPort) : null;
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            log.Info("rooms.stopping", ("by", "interrupt"));
            stop.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!stop.IsSet) log.Info("rooms.stopping", ("by", "termination signal"));
            stop.Set();
        };
        stop.Wait();
        return 0;
    }
}
