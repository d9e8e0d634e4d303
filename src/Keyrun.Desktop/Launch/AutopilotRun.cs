using Keyrun.Game.Dev;
using Keyrun.Hosting;

namespace Keyrun.Desktop.Launch;

/// <summary>
/// A headless device on the autopilot: on the given room server (or the embedded one) it plays one online
/// match at the pace of the wall clock, then prints how the match ended as one JSON line and keeps the
/// same line in the data folder. Exits 0 only for a match that finished. A watchdog says on the error
/// output when the loop stops stepping for a while, so a device that went quiet shows whether it is stuck.
/// </summary>
public static class AutopilotRun
{
    public const string OutcomeFileName = "match-outcome.json";

    public static int Run(ShellOptions options, TextWriter output, TextWriter errors)
    {
        using var signals = StopSignals.Listen();
        using var host = GameHost.Open(options.Launch, out var problem, "autopilot");
        if (host is null)
        {
            errors.WriteLine($"keyrun: {problem}");
            return ExitCodes.Failed;
        }
        RoomServiceHook.Attach(host.Device, options.RoomServer);
        host.Boot();
        using (var watchdog = new LoopWatchdog(LoopWatchdog.DefaultThreshold, errors))
        {
            HeadlessLoop.Run(host.Device, options.Launch.Frames, () =>
            {
                watchdog.Beat(host.Device.Time.FrameCount);
                return signals.Requested || host.Problem is not null;
            }, keepPace: true);
        }
        var pilot = Autopilot.Of(host.Device);
        if (pilot?.Outcome is not { } outcome)
        {
            var stopped = signals.Received is { } signal ? $"stopped by {signal} before the match ended" : "stopped before the match ended";
            errors.WriteLine($"keyrun: autopilot: {pilot?.Failure ?? host.Problem ?? stopped}");
            return ExitCodes.Failed;
        }
        var line = outcome.ToJson();
        output.WriteLine(line);
        if (host.DataFolder is { } folder) File.WriteAllText(Path.Combine(folder, OutcomeFileName), line + Environment.NewLine);
        return outcome.Finished ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
