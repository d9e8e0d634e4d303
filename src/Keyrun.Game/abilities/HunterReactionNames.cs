namespace Keyrun.Game;

/// <summary>How the hunter reacts to a kid's ability; the index of the hunter's reaction list.</summary>
public enum HunterReactionNames
{
    StunReaction = 0,
}
