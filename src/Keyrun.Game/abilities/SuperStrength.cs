namespace Keyrun.Game;

/// <summary>
/// The hunter hits harder (its weapon's damage multiplied) and a kid's stun becomes a short super stun,
/// red and glowing while it lasts. The weapon's own damage is kept and given back at the end, whatever the factor.
/// </summary>
public sealed class SuperStrength(AbilityData data, SuperStrengthTuning tuning) : HunterAbility(data, HunterAbilitiesName.SuperStrength)
{
    public readonly SuperStrengthTuning tuning = tuning;

    /// <summary>The weapon's damage before the ability.</summary>
    private int ownDamage;

    private bool strong;

    public override void ExecuteAbility() => hunterAbilityController?.ExecuteOptionalAbilityHelper(1);

    public override void ResetAbility() => hunterAbilityController?.ResetOptionalAbilityHelper();

    public override void ExecuteAbilityHelper(int index)
    {
        if (Hunter is not { } hunter || strong) return;
        strong = true;
        hunter.myAnimator?.SetTrigger("PowerUp");
        if (hunter.myWeapon is { } weapon)
        {
            ownDamage = weapon.DamageAmount;
            weapon.DamageAmount = ownDamage * tuning.damageAmountMultiplyer;
        }
        SetStunMode(hunter, StunReactionType.InSuperStrengthMode);
        VorlaMaterials.Paint(hunter, tuning.strongWeapon, tuning.strongBody, tuning.strongBody, tuning.strongBody);
        VorlaMaterials.ShowHiddenParts(hunter, false);
        hunterAbilityController?.optionalAbilityVfx?.SetActive(true);
    }

    public override void ResetAbilityHelper()
    {
        if (Hunter is not { } hunter || !strong) return;
        strong = false;
        if (hunter.myWeapon is { } weapon) weapon.DamageAmount = ownDamage;
        SetStunMode(hunter, StunReactionType.Default);
        VorlaMaterials.Restore(hunter);
        VorlaMaterials.ShowHiddenParts(hunter, true);
        hunterAbilityController?.HideOptionalEffect();
    }

    private void SetStunMode(HunterController hunter, StunReactionType mode)
    {
        if (hunter.abilityReactionController?.Reaction(tuning.hunterReactionToChange) is StunReaction stun) stun.myStunReactionType = mode;
    }
}
