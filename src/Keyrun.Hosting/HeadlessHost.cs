using Keyrun.Game;

namespace Keyrun.Hosting;

/// <summary>
/// Runs the game with no window: on the manual clock, flat out for a number of frames, or keeping pace
/// with the wall clock until the game quits or the process is stopped (Ctrl+C, SIGTERM, SIGHUP), after
/// which the device is closed and saves. A scene that cannot be loaded ends the run with a failure.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameStartOptions options, TextWriter errors, string name = "headless")
    {
        using var signals = StopSignals.Listen();
        // A match of bots alone runs flat out until it is over, stopped at a time limit if it cannot end.
        var botsOnly = options.BotsOnly;
        if (botsOnly) options = options with { MatchTimeLimit = options.MatchTimeLimit ?? BotMatch.DefaultTimeLimit };
        using var host = GameHost.Open(options with { Headless = true }, out var problem, name);
        if (host is null)
        {
            errors.WriteLine($"keyrun: {problem}");
            return ExitCodes.Failed;
        }
        host.Boot();
        var frames = HeadlessLoop.Run(host.Device, options.Frames,
            () => signals.Requested || host.Problem is not null || (botsOnly && BotMatch.IsOverOn(host.Device)), keepPace: options.Frames is null && !botsOnly);
        var log = host.Device.Log;
        if (botsOnly) log.Info(BotMatch.ReportOf(host.Device, options.Seed ?? 0, frames).Summary);
        if (signals.Received is { } signal) log.Info($"stopped by {signal} after {frames} frames; saving and closing");
        else log.Info($"headless run ended after {frames} frames");
        if (host.Problem is not { } failure) return ExitCodes.Ok;
        errors.WriteLine($"keyrun: {failure}");
        return ExitCodes.Failed;
    }
}
