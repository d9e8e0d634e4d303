using Keyrun.Engine.Core;

namespace Keyrun.Engine.Scheduling;

/// <summary>A call of a named operation due at a game time, once or repeating.</summary>
internal sealed class DelayedCall
{
    public required Behaviour? Owner { get; init; }
    public required string Name { get; init; }
    public required Action Action { get; init; }
    public required double Due { get; set; }
    public required float RepeatRate { get; init; }
    public required long ScheduledFrame { get; init; }
    public bool Cancelled { get; set; }
}
