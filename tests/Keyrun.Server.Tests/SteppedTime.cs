namespace Keyrun.Server.Tests;

/// <summary>A clock that moves only by hand: a millisecond each time it is read, and whatever <see cref="Jump"/> adds.</summary>
public sealed class SteppedTime : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks += TimeSpan.TicksPerMillisecond;

    public void Jump(TimeSpan by) => ticks += by.Ticks;
}
