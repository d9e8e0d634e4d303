namespace Keyrun.Engine.Time;

/// <summary>A source of real (unscaled) seconds. Only the real clock reads the wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made.</summary>
    double Now { get; }
}
