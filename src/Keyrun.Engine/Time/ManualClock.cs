namespace Keyrun.Engine.Time;

/// <summary>A clock that moves only when told to: tests and headless runs step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock does not run backwards");
        Now += seconds;
    }
}
