namespace Keyrun.Platform;

/// <summary>A calendar clock that stands still until it is set or moved on: for tests and replays.</summary>
public sealed class FixedDateClock : IDateClock
{
    private DateTime now;

    /// <param name="localNow">The local date and time to start at.</param>
    /// <param name="utcOffset">How far local time is ahead of universal time.</param>
    public FixedDateClock(DateTime localNow, TimeSpan utcOffset = default)
    {
        Now = localNow;
        UtcOffset = utcOffset;
    }

    public DateTime Now
    {
        get => now;
        set => now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public TimeSpan UtcOffset { get; set; }

    public DateTime UtcNow => DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => Now = now + span;
}
