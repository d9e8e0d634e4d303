namespace Keyrun.Game;

/// <summary>
/// What an ability button of the display is bound to: the ability's name, icon and timers as the
/// ability controller holds them, and the operation that runs the ability.
/// </summary>
public interface IAbilityButtonSource
{
    string AbilityName { get; }

    /// <summary>Name of the button's icon; null keeps the button plain.</summary>
    string? ButtonSprite { get; }

    float CoolDownTimer { get; }

    float ActiveTimer { get; }

    /// <summary>0: one use per match; any other value: usable again after each cooldown.</summary>
    int AbilityUseCount { get; }

    void ExecuteAbility();
}
