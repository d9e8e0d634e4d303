using System.Diagnostics;
using Keyrun.Desktop.Launch;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// Runs the game with no window on the manual clock, one step of 1/60 s per frame. With a frame count
/// it runs flat out; without one it keeps pace with the wall clock (so a headless host behaves like a
/// device) until the game quits or the process is interrupted.
/// </summary>
public static class HeadlessShell
{
    public const double StepSeconds = 1.0 / 60.0;

    public static int Run(ShellOptions options)
    {
        using var device = Startup.CreateDevice(options);
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            Startup.Boot(device, options);
            var frames = Steps(device, options.Frames, () => interrupted, keepPace: options.Frames is null);
            device.Log.Info($"headless run ended after {frames} frames");
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>Steps the device until the frame limit, the game's quit or <paramref name="interrupted"/>; returns the frames run.</summary>
    public static int Steps(Device device, int? frames, Func<bool> interrupted, bool keepPace)
    {
        var budget = new FrameBudget(frames);
        var pace = keepPace ? Stopwatch.StartNew() : null;
        while (!interrupted() && !budget.Spent && !device.Facts.QuitRequested)
        {
            device.Step(StepSeconds);
            budget.Count();
            if (pace is not null) KeepPace(pace, budget.Done);
        }
        return budget.Done;
    }

    private static void KeepPace(Stopwatch pace, int frames)
    {
        var ahead = frames * StepSeconds - pace.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
