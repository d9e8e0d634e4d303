namespace Keyrun.Engine.Scheduling;

/// <summary>What a routine's wait is, as the frame pass tells it: noted once when the wait is yielded.</summary>
internal enum WaitKind
{
    /// <summary>Nothing was yielded: the next frame.</summary>
    NextFrame,
    Seconds,
    /// <summary>The real clock, a condition or another routine is asked each frame.</summary>
    Asked,
    /// <summary>A wait the frame pass never ends (fixed step, end of frame, anything unknown).</summary>
    Other,
}
