using System.Diagnostics;
using Keyrun.Desktop.Launch;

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
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            Startup.Boot(device, options);
            var budget = new FrameBudget(options.Frames);
            var pace = options.Frames is null ? Stopwatch.StartNew() : null;
            while (!stop && !budget.Spent && !device.Facts.QuitRequested)
            {
                device.Step(StepSeconds);
                budget.Count();
                if (pace is not null) KeepPace(pace, budget.Done);
            }
            device.Log.Info($"headless run ended after {budget.Done} frames");
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static void KeepPace(Stopwatch pace, int frames)
    {
        var ahead = frames * StepSeconds - pace.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
