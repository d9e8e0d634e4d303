namespace Keyrun.Platform;

/// <summary>The machine's own calendar clock.</summary>
public sealed class SystemDateClock : IDateClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
