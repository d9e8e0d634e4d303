using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The hunter's answers to kid abilities, one per <see cref="HunterReactionNames"/> value. A kid ability
/// applies a reaction here; the reaction's visible part goes through <see cref="OnAbilityAppliedHelper"/>,
/// which the online controller sends to every device.
/// </summary>
public class HunterAbilityReactionController : Behaviour
{
    public HunterController? hunterController;
    public Keyrun.Engine.Core.GameObject? fallOnGroundEffect;
    public readonly List<HunterAbilityReaction> hunterAbilityReactions = new();

    public StunReaction? Stun => Reaction(HunterReactionNames.StunReaction) as StunReaction;

    public override void Awake()
    {
        hunterController ??= GetComponent<HunterController>();
        if (hunterController is not null) hunterController.abilityReactionController = this;
        fallOnGroundEffect ??= hunterController?.fallOnGroundEffect;
        if (hunterAbilityReactions.Count == 0) hunterAbilityReactions.Add(new StunReaction(HunterAbilitiesDataContainer.For(Device).stunReaction));
    }

    public void OnAbilityApplied(HunterReactionNames name) => Reaction(name)?.OnAbilityApplied(this, name);

    public virtual void OnAbilityAppliedHelper(HunterReactionNames name) => Reaction(name)?.OnAbilityAppliedHelper(this);

    public HunterAbilityReaction? Reaction(HunterReactionNames name) =>
        (int)name >= 0 && (int)name < hunterAbilityReactions.Count ? hunterAbilityReactions[(int)name] : null;
}
