using Keyrun.Engine.Input;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Desktop.Controls;

/// <summary>
/// The player's keys, mouse buttons and gamepad buttons for each action. The defaults put the same
/// thing on the same key for both sides: attack on the left mouse button, jump on Space, every
/// interaction on E. A rebinding that would put two actions on one input is refused with a message.
/// Kept in the preferences under "controls.ACTION" and "controls.ACTION.pad".
/// </summary>
public sealed class ControlBindings
{
    private const string Prefix = "controls.";
    private const string PadSuffix = ".pad";

    public static IReadOnlyDictionary<PcAction, Binding> Defaults { get; } = new Dictionary<PcAction, Binding>
    {
        [PcAction.Attack] = new(InputNames.MouseLeft, GamepadButtonNames.RightTrigger),
        [PcAction.Jump] = new(KeyNames.Space, GamepadButtonNames.South),
        [PcAction.Interact] = new(KeyNames.E, GamepadButtonNames.West),
        [PcAction.Sprint] = new(KeyNames.LeftShift, GamepadButtonNames.LeftStickPress),
        [PcAction.Walk] = new("X", GamepadButtonNames.DpadDown),
        [PcAction.Crouch] = new(KeyNames.C, GamepadButtonNames.East),
        [PcAction.Heal] = new("H", GamepadButtonNames.DpadUp),
        [PcAction.Stun] = new(KeyNames.F, GamepadButtonNames.North),
        [PcAction.Ability] = new(KeyNames.Q, GamepadButtonNames.LeftBumper),
        [PcAction.SecondAbility] = new(KeyNames.R, GamepadButtonNames.RightBumper),
        [PcAction.Struggle] = new(InputNames.MouseRight, GamepadButtonNames.LeftTrigger),
        [PcAction.CallForHelp] = new("T", GamepadButtonNames.DpadLeft),
        [PcAction.Chat] = new("M", GamepadButtonNames.DpadRight),
        [PcAction.Sos] = new("N", null),
        [PcAction.Locate] = new(KeyNames.Tab, null),
    };

    private readonly Dictionary<PcAction, Binding> bindings = new(Defaults);

    public Binding this[PcAction action] => bindings[action];

    public IEnumerable<(PcAction Action, Binding Binding)> All => bindings.OrderBy(b => b.Key).Select(b => (b.Key, b.Value));

    /// <summary>Puts a key or mouse button on an action; refused (with the reason) when it is the shell's own or another action's.</summary>
    public bool TryBindInput(PcAction action, string input, out string? refusal)
    {
        refusal = Refusal(action, input, b => b.Input, InputNames.Label(input));
        if (refusal is null) bindings[action] = bindings[action] with { Input = input };
        return refusal is null;
    }

    /// <summary>Puts a gamepad button on an action; refused when another action has it.</summary>
    public bool TryBindPad(PcAction action, string pad, out string? refusal)
    {
        refusal = pad.Equals(GamepadButtonNames.Start, StringComparison.OrdinalIgnoreCase)
            ? "Start is kept for the pause menu"
            : Refusal(action, pad, b => b.Pad, InputNames.PadLabel(pad));
        if (refusal is null) bindings[action] = bindings[action] with { Pad = pad };
        return refusal is null;
    }

    public void ResetToDefaults()
    {
        foreach (var (action, binding) in Defaults) bindings[action] = binding;
    }

    /// <summary>The actions an input presses (at most one, since conflicts are refused).</summary>
    public PcAction? ActionOfInput(string input) => Find(input, b => b.Input);

    public PcAction? ActionOfPad(string pad) => Find(pad, b => b.Pad);

    public void Save(Preferences preferences)
    {
        foreach (var (action, binding) in bindings)
        {
            preferences.SetString(Prefix + action, binding.Input ?? "");
            preferences.SetString(Prefix + action + PadSuffix, binding.Pad ?? "");
        }
    }

    /// <summary>Reads the stored bindings; a value that does not read, or that clashes, keeps the default with a log line.</summary>
    public static ControlBindings Load(Preferences preferences, Logger log)
    {
        var loaded = new ControlBindings();
        foreach (var action in Enum.GetValues<PcAction>())
        {
            Restore(preferences, log, Prefix + action, input => loaded.bindings[action] = loaded.bindings[action] with { Input = input },
                input => loaded.Refusal(action, input, b => b.Input, input) ?? (IsKnownInput(input) ? null : "it is not a key or mouse button"));
            Restore(preferences, log, Prefix + action + PadSuffix, pad => loaded.bindings[action] = loaded.bindings[action] with { Pad = pad },
                pad => loaded.Refusal(action, pad, b => b.Pad, pad) ?? (IsKnownPad(pad) && pad != GamepadButtonNames.Start ? null : "it is not a gamepad button for an action"));
        }
        return loaded;
    }

    private static void Restore(Preferences preferences, Logger log, string key, Action<string?> apply, Func<string, string?> problem)
    {
        if (!preferences.HasKey(key)) return;
        var stored = preferences.GetString(key, "\0");
        if (stored == "\0")
        {
            log.Warning($"setting {key} does not read as text; it keeps its default");
            return;
        }
        if (stored.Length == 0)
        {
            apply(null);
            return;
        }
        if (problem(stored) is { } why)
        {
            log.Warning($"setting {key} = '{stored}' is not used ({why}); it keeps its default");
            return;
        }
        apply(stored);
    }

    private string? Refusal(PcAction action, string input, Func<Binding, string?> part, string label)
    {
        if (InputNames.Reserved.Contains(input)) return $"{label} is kept for moving, the pause menu or debugging";
        if (Find(input, part) is { } other && other != action) return $"{label} is already used for {ActionLabels.Of(other)}";
        return null;
    }

    private PcAction? Find(string name, Func<Binding, string?> part)
    {
        foreach (var (action, binding) in bindings)
            if (string.Equals(part(binding), name, StringComparison.OrdinalIgnoreCase)) return action;
        return null;
    }

    private static bool IsKnownInput(string name) =>
        InputNames.MouseButtonOf(name) != MouseButtons.None || Input.KeyTable.All.Any(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));

    private static bool IsKnownPad(string name) =>
        typeof(GamepadButtonNames).GetFields().Any(f => string.Equals(f.GetValue(null) as string, name, StringComparison.OrdinalIgnoreCase));
}
