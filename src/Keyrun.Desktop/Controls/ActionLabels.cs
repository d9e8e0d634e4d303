/*
 * Maps actions to player-facing text, which ControlBindings puts in its refusal when an input is
 * already taken; preferences are keyed by the enum names instead, so rewording a label loses no
 * saved binding.
 */
namespace Keyrun.Desktop.Controls;

/// <summary>How the settings screen and messages name each action.</summary>
public static class ActionLabels
{
    /// <summary>
    /// An action without a case shows its bare enum name, unspaced.
    /// </summary>
    public static string Of(PcAction action) => action switch
    {
        PcAction.Attack => "Attack / struggle",
        PcAction.Jump => "Jump",
        PcAction.Interact => "Interact",
        PcAction.Sprint => "Sprint",
        PcAction.Walk => "Walk",
        PcAction.Crouch => "Crouch",
        PcAction.Heal => "Heal",
        PcAction.Stun => "Stun",
        PcAction.Ability => "Ability",
        PcAction.SecondAbility => "Second ability",
        PcAction.Struggle => "Struggle (second hand)",
        PcAction.CallForHelp => "Call for help",
        PcAction.Chat => "Chat",
        PcAction.Sos => "SOS",
        PcAction.Locate => "Locate",
        _ => action.ToString(),
    };
}
