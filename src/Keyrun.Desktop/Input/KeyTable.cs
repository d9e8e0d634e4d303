/*
 * Builds one list that pairs raylib keys with name strings, which InputReader walks each frame to
 * fill its sets of held, pressed and repeated keys. Letters, digits and function keys are
 * generated from runs of enum values, and the rest are listed by hand. KeyScript puts its key
 * names into the same sets unchecked, so a script has to spell them as they are here.
 */
using Raylib_cs;

namespace Keyrun.Desktop.Input;

/// <summary>The names the engine's input model uses for keyboard keys, by raylib key.</summary>
public static class KeyTable
{
    public static IReadOnlyList<(KeyboardKey Key, string Name)> All { get; } = Build();

    private static List<(KeyboardKey, string)> Build()
    {
        var table = new List<(KeyboardKey, string)>();
        // The enum member's own name serves as the key name, "A" to "Z".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) table.Add((k, k.ToString()));
        // Digits are formatted from the number, since the enum's names are words: d = 0 gives "0",
        // not "Zero".
        for (var d = 0; d <= 9; d++) table.Add((KeyboardKey.Zero + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The offset starts at zero: f = 0 gives F1 and f = 11 gives F12.
        for (var f = 0; f < 12; f++) table.Add((KeyboardKey.F1 + f, $"F{f + 1}"));
        // Some names differ from raylib's, such as "Equals" for Equal and "BackQuote" for Grave.
        table.AddRange(new (KeyboardKey, string)[]
        {
            (KeyboardKey.Space, "Space"),
            (KeyboardKey.Enter, "Enter"),
            (KeyboardKey.KpEnter, "KeypadEnter"),
            (KeyboardKey.Escape, "Escape"),
            (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.Backspace, "Backspace"),
            (KeyboardKey.Delete, "Delete"),
            (KeyboardKey.Insert, "Insert"),
            (KeyboardKey.Home, "Home"),
            (KeyboardKey.End, "End"),
            (KeyboardKey.PageUp, "PageUp"),
            (KeyboardKey.PageDown, "PageDown"),
            (KeyboardKey.Up, "Up"),
            (KeyboardKey.Down, "Down"),
            (KeyboardKey.Left, "Left"),
            (KeyboardKey.Right, "Right"),
            (KeyboardKey.LeftShift, "LeftShift"),
            (KeyboardKey.RightShift, "RightShift"),
            (KeyboardKey.LeftControl, "LeftControl"),
            (KeyboardKey.RightControl, "RightControl"),
            (KeyboardKey.LeftAlt, "LeftAlt"),
            (KeyboardKey.RightAlt, "RightAlt"),
            (KeyboardKey.Minus, "Minus"),
            (KeyboardKey.Equal, "Equals"),
            (KeyboardKey.Comma, "Comma"),
            (KeyboardKey.Period, "Period"),
            (KeyboardKey.Slash, "Slash"),
            (KeyboardKey.Semicolon, "Semicolon"),
            (KeyboardKey.Apostrophe, "Quote"),
            (KeyboardKey.LeftBracket, "LeftBracket"),
            (KeyboardKey.RightBracket, "RightBracket"),
            (KeyboardKey.Backslash, "Backslash"),
            (KeyboardKey.Grave, "BackQuote"),
        });
        return table;
    }
}
