namespace Keyrun.Platform;

/// <summary>The calendar date and time of the phone. The game asks this, never the system, for "now".</summary>
public interface IDateClock
{
    /// <summary>The phone's local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in universal time.</summary>
    DateTime UtcNow { get; }
}
