namespace Keyrun.Game;

/// <summary>How the hunter answers one kind of kid ability.</summary>
public abstract class HunterAbilityReaction
{
    /// <summary>The owner's side: decides whether the reaction happens, then has every device show it.</summary>
    public abstract void OnAbilityApplied(HunterAbilityReactionController controller, HunterReactionNames name);

    /// <summary>The reaction itself, run on every device on its copy of the hunter.</summary>
    public abstract void OnAbilityAppliedHelper(HunterAbilityReactionController controller);
}
