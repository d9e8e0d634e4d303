using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Controls;

/// <summary>The keyboard, mouse and first gamepad as read this frame, before the PC layer makes them the game's input.</summary>
public sealed class RawInput
{
    public HashSet<string> KeysHeld { get; } = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Keys that went down this frame; a key held down is pressed once, however long it is held.</summary>
    public HashSet<string> KeysPressed { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The system's key repeats of held keys this frame. Only menus and text fields take them: in play a
    /// held key must not act again and again (every press of a match button may be a message to the room).
    /// </summary>
    public HashSet<string> KeysRepeated { get; } = new(StringComparer.OrdinalIgnoreCase);
    public string TypedText { get; set; } = "";
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public MouseButtons MouseHeld { get; set; }
    public MouseButtons MousePressed { get; set; }
    public float Wheel { get; set; }
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public HashSet<string> GamepadHeld { get; } = new(StringComparer.OrdinalIgnoreCase);
    public HashSet<string> GamepadPressed { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>True when the input's name (key or mouse button) is down now; <paramref name="pressed"/> when it went down this frame.</summary>
    public bool IsHeld(string name, out bool pressed)
    {
        var mouse = InputNames.MouseButtonOf(name);
        if (mouse != MouseButtons.None)
        {
            pressed = (MousePressed & mouse) != 0;
            return (MouseHeld & mouse) != 0 || pressed;
        }
        pressed = KeysPressed.Contains(name);
        return KeysHeld.Contains(name) || pressed;
    }

    public bool IsPadHeld(string name, out bool pressed)
    {
        pressed = GamepadPressed.Contains(name);
        return GamepadConnected && (GamepadHeld.Contains(name) || pressed);
    }

    /// <summary>Something other than the gamepad was used this frame (keys, buttons or a mouse move).</summary>
    public bool KeyboardOrMouseUsed => KeysPressed.Count > 0 || MousePressed != MouseButtons.None || MouseDelta.LengthSquared() > 4f;

    public bool GamepadUsed => GamepadConnected && (GamepadPressed.Count > 0 || LeftStick.LengthSquared() > 0.09f || RightStick.LengthSquared() > 0.09f);
}
