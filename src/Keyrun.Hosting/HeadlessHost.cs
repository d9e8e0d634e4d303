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
        using var host = GameHost.Open(options with { Headless = true }, out var problem, name);
        if (host is null)
        {
            errors.WriteLine($"keyrun: {problem}");
            return ExitCodes.Failed;
        }
        host.Boot();
        var frames = HeadlessLoop.Run(host.Device, options.Frames, () => signals.Requested || host.Problem is not null, keepPace: options.Frames is null);
        var log = host.Device.Log;
        if (signals.Received is { } signal) log.Info($"stopped by {signal} after {frames} frames; saving and closing");
        else log.Info($"headless run ended after {frames} frames");
        if (host.Problem is not { } failure) return ExitCodes.Ok;
        errors.WriteLine($"keyrun: {failure}");
        return ExitCodes.Failed;
    }
}
