namespace Keyrun.Game;

/// <summary>What a display button binds to: the ability's name, icon and timers, and the controller's operation that runs it.</summary>
internal sealed class AbilityButtonSource(Ability ability, Action execute) : IAbilityButtonSource
{
    public string AbilityName => ability.AbilityName;

    public string? ButtonSprite => string.IsNullOrEmpty(ability.data.buttonSprite) ? null : ability.data.buttonSprite;

    public float CoolDownTimer => ability.data.coolDownTimer;

    public float ActiveTimer => ability.data.activeTimer;

    public int AbilityUseCount => ability.data.AbilityUseCount;

    public void ExecuteAbility() => execute();
}
