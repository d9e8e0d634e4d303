/*
 * Ties an ability to one hunter: the controller gets it from Create, sets hunterAbilityController,
 * then calls the register callback once the slot takes it.
 */
namespace Keyrun.Game;

/// <summary>A hunter ability; it knows the controller that registered it.</summary>
public abstract class HunterAbility(AbilityData data, HunterAbilitiesName name) : Ability(data)
{
    public readonly HunterAbilitiesName abilityName = name;

    /// <summary>
    /// Null until the controller sets it, so Hunter is null during construction but usable from the
    /// register callbacks on.
    /// </summary>
    public HunterAbilityController? hunterAbilityController;

    protected HunterController? Hunter => hunterAbilityController?.hunterController;

    /// <summary>
    /// Asked before the slot begins, so a refusal starts neither the run nor its cooldown.
    /// </summary>
    public virtual bool CanExecute() => true;

    public abstract void ExecuteAbility();

    public virtual void ResetAbility()
    {
    }

    /// <summary>
    /// The default ability gets index 0 here; the optional one gets the index its caller passed.
    /// </summary>
    public virtual void ExecuteAbilityHelper(int index)
    {
    }

    public virtual void ResetAbilityHelper()
    {
    }

    public virtual void OnDefaultAbilityRegisterCallBack(HunterAbilityController controller)
    {
    }

    public virtual void OnOptionalAbilityRegisterCallBack(HunterAbilityController controller)
    {
    }

    /// <summary>The ability of that place in the hunter's list.</summary>
    public static HunterAbility Create(HunterAbilitiesName name, AbilityData data, HunterAbilitiesDataContainer side) => name switch
    {
        HunterAbilitiesName.Teleport => new TeleportAbility(data),
        HunterAbilitiesName.Invincibility => new InvincibleAbility(data, side.invincibility),
        HunterAbilitiesName.SuperStrength => new SuperStrength(data, side.superStrength),
        _ => new RevealEyeAbility(data, side.eye),
    };
}
