using System.Diagnostics;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Logging;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// Development: measures what drawing costs, today's way against the new, in one run on the same scene.
/// The run's frames alternate in blocks between today's drawing (characters as capsules, the level shape
/// by shape) and the new (figures, the level batched);
/// at the end the frame rate of each is written to the log. Frames before <see cref="Warmup"/> do not count.
/// </summary>
public sealed class DrawingMeasure
{
    private const int Warmup = 120;
    private const int Block = 30;

    private readonly Stopwatch clock = new();
    private double plainSeconds;
    private double figureSeconds;
    private int plainFrames;
    private int figureFrames;

    public void BeginFrame(int frame, WorldRenderer world)
    {
        world.TodaysDrawing = frame / Block % 2 == 0;
        clock.Restart();
    }

    public void EndFrame(int frame, WorldRenderer world)
    {
        if (frame < Warmup) return;
        var seconds = clock.Elapsed.TotalSeconds;
        if (world.TodaysDrawing)
        {
            plainSeconds += seconds;
            plainFrames++;
        }
        else
        {
            figureSeconds += seconds;
            figureFrames++;
        }
    }

    public void Report(Logger log)
    {
        if (plainFrames == 0 || figureFrames == 0)
        {
            log.Warning($"drawing measure: too few frames (at least {Warmup + 2 * Block} are needed)");
            return;
        }
        log.Info($"drawing measure: today (capsules, shape by shape) {plainFrames / plainSeconds:0} frames/s ({plainSeconds / plainFrames * 1000:0.00} ms), " +
            $"now (figures, batched level) {figureFrames / figureSeconds:0} frames/s ({figureSeconds / figureFrames * 1000:0.00} ms), over {plainFrames + figureFrames} frames");
    }
}
