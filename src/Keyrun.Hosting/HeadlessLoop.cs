using System.Diagnostics;
using Keyrun.Engine.Core;

namespace Keyrun.Hosting;

/// <summary>
/// Steps a device on its manual clock, one frame of <see cref="StepSeconds"/> at a time, with no window:
/// for a fixed number of frames, until a condition holds, or (keeping pace with the wall clock) until
/// the game quits or the process is asked to stop. Tests, benchmarks, bot-only matches and the server
/// all step devices this way.
/// </summary>
public static class HeadlessLoop
{
    public const double StepSeconds = 1.0 / 60.0;

    /// <summary>
    /// Steps until the frame limit, the game's quit or <paramref name="stop"/> (asked before each frame,
    /// with the device current, so it may read the game's static names); returns the frames run. With
    /// <paramref name="keepPace"/> each frame waits for its moment on the wall clock.
    /// </summary>
    public static int Run(Device device, int? frames, Func<bool>? stop = null, bool keepPace = false)
    {
        using var scope = device.Enter();
        var budget = new FrameBudget(frames);
        var pace = keepPace ? Stopwatch.StartNew() : null;
        while (!budget.Spent && !device.Facts.QuitRequested && stop?.Invoke() != true)
        {
            device.Step(StepSeconds);
            budget.Count();
            if (pace is not null) KeepPace(pace, budget.Done);
        }
        return budget.Done;
    }

    /// <summary>One frame, unless the game has asked to quit (the frame makes the device current itself).</summary>
    public static void Step(Device device)
    {
        if (!device.Facts.QuitRequested) device.Step(StepSeconds);
    }

    /// <summary>Steps as fast as it can until <paramref name="done"/> holds (checked before each frame) or <paramref name="maxFrames"/> ran; returns the frames run.</summary>
    public static int RunUntil(Device device, Func<bool> done, int maxFrames) => Run(device, maxFrames, done);

    private static void KeepPace(Stopwatch pace, int frames)
    {
        var ahead = frames * StepSeconds - pace.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
