namespace Keyrun.Desktop.Controls;

/// <summary>What a PC player presses: one name per thing either side can do, whatever the side's display calls its button.</summary>
public enum PcAction
{
    Attack,
    Jump,
    Interact,
    Sprint,
    Walk,
    Crouch,
    Heal,
    Stun,
    Ability,
    SecondAbility,
    Struggle,
    CallForHelp,
    Chat,
    Sos,
    Locate,
}
