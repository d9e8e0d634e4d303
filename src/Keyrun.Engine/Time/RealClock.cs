using System.Diagnostics;

namespace Keyrun.Engine.Time;

/// <summary>The wall clock, for the desktop window.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
