namespace Keyrun.Game;

/// <summary>
/// An ability a character carries: its tuned data and, in the subclass, what it does. The logic runs
/// on the device that owns the character (<c>ExecuteAbility</c> / <c>ResetAbility</c>); what every
/// device must show is the visible part (<c>ExecuteAbilityHelper</c> / <c>ResetAbilityHelper</c>),
/// reached through the controller so the online controller can repeat it on the other devices.
/// Each character has its own instance; only the data is shared.
/// </summary>
public abstract class Ability
{
    protected Ability(AbilityData data) => this.data = data;

    public readonly AbilityData data;

    public string AbilityName => data.abilityUIDetails.AbilityName;
}
