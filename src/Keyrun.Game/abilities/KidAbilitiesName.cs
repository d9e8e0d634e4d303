namespace Keyrun.Game;

/// <summary>The kid's abilities, in the order of the kid's ability list; 0 is the default one.</summary>
public enum KidAbilitiesName
{
    Stun = 0,
    Dash = 1,
    Clone = 2,
    ShapeShifter = 3,
}
