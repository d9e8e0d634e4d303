namespace Keyrun.Desktop.Controls;

/// <summary>
/// Which of the match display's buttons each action presses, by the buttons' names, in order of
/// preference when several are up at once. The display is the phone game's: a button per thing to do,
/// each on a key of its own; the PC layer presses the right one for the action's key.
/// </summary>
public static class GameControls
{
    /// <summary>The skill check's stop-the-needle area: Space or a click, before they jump or swing.</summary>
    public const string SkillCheckTap = "Tap To Hold Needle";

    public static IReadOnlyDictionary<PcAction, string[]> Buttons { get; } = new Dictionary<PcAction, string[]>
    {
        [PcAction.Attack] = new[] { SkillCheckTap, "Attack Button", "TapLeft" },
        [PcAction.Struggle] = new[] { "TapRight" },
        [PcAction.Jump] = new[] { SkillCheckTap, "Jump Button" },
        [PcAction.Interact] = new[]
        {
            "Put In Cage Button", "Grab Button", "Open Cage Button", "Revive Button", "Apply Keys Button", "Mint Button",
            "Heal Friend Button", "Action Button",
        },
        [PcAction.Sprint] = new[] { "Sprint Button" },
        [PcAction.Walk] = new[] { "Walk Button" },
        [PcAction.Crouch] = new[] { "Crouch Button" },
        [PcAction.Heal] = new[] { "Heal Button" },
        [PcAction.Stun] = new[] { "Stun Button" },
        [PcAction.Ability] = new[] { "Default Ability Button" },
        [PcAction.SecondAbility] = new[] { "Optional Ability Button" },
        [PcAction.CallForHelp] = new[] { "Help Button" },
        [PcAction.Chat] = new[] { "Messages Button" },
        [PcAction.Sos] = new[] { "Help Message Button" },
        [PcAction.Locate] = new[] { "Locate Players Button" },
    };

    /// <summary>The action a display button belongs to; null for buttons the PC layer leaves alone (menus, panels).</summary>
    public static PcAction? ActionOf(string buttonName)
    {
        foreach (var (action, names) in Buttons)
            if (Array.IndexOf(names, buttonName) >= 0) return action;
        return null;
    }
}
