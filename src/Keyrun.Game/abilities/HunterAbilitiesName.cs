namespace Keyrun.Game;

/// <summary>The hunter's abilities, in the order of the hunter's ability list; 0 is the default one.</summary>
public enum HunterAbilitiesName
{
    Eye = 0,
    Teleport = 1,
    Invincibility = 2,
    SuperStrength = 3,
}
