namespace Keyrun.Game;

/// <summary>A kid ability; the hooks that do nothing here are filled in by the abilities that need them.</summary>
public abstract class KidAbility(AbilityData data, KidAbilitiesName name) : Ability(data)
{
    public readonly KidAbilitiesName abilityName = name;

    /// <summary>Whether the ability can start now (the stun needs a charge and a hunter).</summary>
    public virtual bool CanExecute(KidAbilityController controller) => true;

    public abstract void ExecuteAbility(KidAbilityController controller);

    public virtual void ResetAbility(KidAbilityController controller)
    {
    }

    public virtual void ExecuteAbilityHelper(int index, KidAbilityController controller)
    {
    }

    public virtual void ResetAbilityHelper(KidAbilityController controller)
    {
    }

    public virtual void ExecuteActionsOnHunterEnterInRange(HunterController hunter, KidAbilityController controller)
    {
    }

    public virtual void ExecuteActionsOnHunterExitFromRange(KidAbilityController controller)
    {
    }

    public virtual void OnDefaultAbilityRegisterCallBack(KidAbilityController controller)
    {
    }

    public virtual void OnOptionalAbilityRegisterCallBack(KidAbilityController controller)
    {
    }

    /// <summary>The ability of that place in the kid's list.</summary>
    public static KidAbility Create(KidAbilitiesName name, AbilityData data, KidAbilitiesDataContainer side) => name switch
    {
        KidAbilitiesName.Dash => new DashAbility(data, side.dash),
        KidAbilitiesName.Clone => new DistractionAbility(data, side.clone),
        KidAbilitiesName.ShapeShifter => new ShapeShifter(data, side.shapeShifter),
        _ => new StunAbility(data, side.stun),
    };
}
