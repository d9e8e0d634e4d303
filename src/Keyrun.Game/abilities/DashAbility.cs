namespace Keyrun.Game;

/// <summary>The kid runs at a multiple of its speed for the ability's time, glowing as it goes.</summary>
public sealed class DashAbility(AbilityData data, DashTuning tuning) : KidAbility(data, KidAbilitiesName.Dash)
{
    public readonly DashTuning tuning = tuning;

    public override void ExecuteAbility(KidAbilityController controller)
    {
        if (controller.kidController?.myThirdPersonController is { } movement) movement.normalSpeed *= tuning.DashSpeedMultiplier;
        controller.PlayPowerUpClip(this);
        controller.ExecuteOptionalAbilityHelper(0);
    }

    /// <summary>The kid's own pace again, except at a machine, whose pace the dash must not change.</summary>
    public override void ResetAbility(KidAbilityController controller)
    {
        if (controller.kidController is { } kid && !kid.IsDecoding && kid.myThirdPersonController is { } movement && kid.currentKidProperty is { } state)
            movement.normalSpeed = kid.shouldPlayerStop ? 0f : state.movementSpeed;
        controller.ResetOptionalAbilityHelper();
    }

    public override void ExecuteAbilityHelper(int index, KidAbilityController controller)
    {
        controller.kidController?.myAnimator?.SetTrigger("PowerUp");
        controller.optionalAbilityVfx?.SetActive(true);
    }

    public override void ResetAbilityHelper(KidAbilityController controller) => controller.HideOptionalEffect();
}
