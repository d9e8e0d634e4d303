using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Controls;

/// <summary>
/// The names a binding can hold: keyboard keys under the input model's names ("E", "Space",
/// "LeftShift"), and the mouse buttons below. Movement, Escape and the debug keys are the shell's own
/// and cannot be bound to an action.
/// </summary>
public static class InputNames
{
    public const string MouseLeft = "MouseLeft";
    public const string MouseRight = "MouseRight";
    public const string MouseMiddle = "MouseMiddle";

    public static readonly IReadOnlySet<string> Reserved = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        KeyNames.W, KeyNames.A, KeyNames.S, KeyNames.D,
        KeyNames.Up, KeyNames.Down, KeyNames.Left, KeyNames.Right,
        KeyNames.Escape, KeyNames.LeftControl, "F9",
    };

    public static MouseButtons MouseButtonOf(string name) => name switch
    {
        _ when name.Equals(MouseLeft, StringComparison.OrdinalIgnoreCase) => MouseButtons.Left,
        _ when name.Equals(MouseRight, StringComparison.OrdinalIgnoreCase) => MouseButtons.Right,
        _ when name.Equals(MouseMiddle, StringComparison.OrdinalIgnoreCase) => MouseButtons.Middle,
        _ => MouseButtons.None,
    };

    /// <summary>The short text a hint shows for a binding ("LMB", "Shift", "E").</summary>
    public static string Label(string name) => name switch
    {
        _ when name.Equals(MouseLeft, StringComparison.OrdinalIgnoreCase) => "LMB",
        _ when name.Equals(MouseRight, StringComparison.OrdinalIgnoreCase) => "RMB",
        _ when name.Equals(MouseMiddle, StringComparison.OrdinalIgnoreCase) => "MMB",
        _ => Overlay.KeyHint.ForKey(name),
    };

    /// <summary>The short text for a gamepad button, as an Xbox-style pad prints it.</summary>
    public static string PadLabel(string name) => name switch
    {
        GamepadButtonNames.South => "A",
        GamepadButtonNames.East => "B",
        GamepadButtonNames.West => "X",
        GamepadButtonNames.North => "Y",
        GamepadButtonNames.LeftBumper => "LB",
        GamepadButtonNames.RightBumper => "RB",
        GamepadButtonNames.LeftTrigger => "LT",
        GamepadButtonNames.RightTrigger => "RT",
        GamepadButtonNames.LeftStickPress => "L3",
        GamepadButtonNames.RightStickPress => "R3",
        GamepadButtonNames.DpadUp => "D↑",
        GamepadButtonNames.DpadDown => "D↓",
        GamepadButtonNames.DpadLeft => "D←",
        GamepadButtonNames.DpadRight => "D→",
        _ => name,
    };
}
