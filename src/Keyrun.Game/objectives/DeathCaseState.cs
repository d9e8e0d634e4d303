namespace Keyrun.Game;

/// <summary>A death cage's state; the spelling of the name and of <see cref="Vaccant"/> is the stored one.</summary>
public enum DeathCaseState
{
    Vaccant = 0,
    Occupied = 1,
    Opening = 2,
    Eliminated = 3,
}
