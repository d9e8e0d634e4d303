namespace Keyrun.Game;

/// <summary>The timed task a kid is running.</summary>
public enum RoutineProcess
{
    None = 0,
    SelfHealing = 1,
    OtherHealing = 2,
    Reviving = 3,
}
