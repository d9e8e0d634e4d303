namespace Keyrun.Game;

/// <summary>The state of the hunter.</summary>
public enum HunterStates
{
    Idle = 0,
    CaughtKid = 1,
    Stunned = 2,
    SuperStunned = 3,
    PlayerEscaped = 4,
}
