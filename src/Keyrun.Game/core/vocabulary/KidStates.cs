namespace Keyrun.Game;

/// <summary>The state of a kid. <see cref="Eliminated"/> and <see cref="Escaped"/> end the kid's match.</summary>
public enum KidStates
{
    Idle = 0,
    Sprint = 1,
    Crouch = 2,
    Injured = 3,
    KnockedDown = 4,
    Struggle = 5,
    InCage = 6,
    Decoding = 7,
    Eliminated = 8,
    Panic_Run = 9,
    Escaped = 10,
    Reviving = 11,
    Got_Hit = 12,
}
