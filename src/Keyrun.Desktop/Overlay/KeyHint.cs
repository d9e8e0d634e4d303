/*
 * Gives the short label for the input that presses a button.
 */
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Overlay;

/// <summary>The short text shown on a button for the key (or pad button) that presses it.</summary>
public static class KeyHint
{
    /// <summary>
    /// Keys match in any case, so "leftshift" also gives "Shift".
    /// </summary>
    private static readonly Dictionary<string, string> Short = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Space"] = "Space",
        ["Enter"] = "Enter",
        ["Escape"] = "Esc",
        ["LeftShift"] = "Shift",
        ["RightShift"] = "Shift",
        ["LeftControl"] = "Ctrl",
        ["RightControl"] = "Ctrl",
        ["LeftAlt"] = "Alt",
        ["RightAlt"] = "Alt",
        ["Backspace"] = "Bksp",
        ["Up"] = "↑",
        ["Down"] = "↓",
        ["Left"] = "←",
        ["Right"] = "→",
    };

    /// <summary>
    /// A key binding wins over a pad binding; null means neither is set, and the renderer then
    /// draws no badge.
    /// </summary>
    public static string? For(Button button)
    {
        if (button.keyBinding is { Length: > 0 } key) return ForKey(key);
        return button.gamepadBinding is { Length: > 0 } pad ? pad : null;
    }

    /// <summary>
    /// Names not in the table are upper-cased: "e" becomes "E".
    /// </summary>
    public static string ForKey(string key) => Short.GetValueOrDefault(key, key.ToUpperInvariant());
}
