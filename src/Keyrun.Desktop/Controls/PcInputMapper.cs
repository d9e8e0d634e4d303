using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Controls;

/// <summary>
/// Turns the keyboard, mouse and gamepad into the game's input for a frame. In menus the keys and the
/// pointer go through as they are, and the pad's A button confirms (Enter). While playing, the mouse turns the camera (y flipped with invert-Y)
/// and is no pointer, movement keys and sticks go through, and every other input presses what its
/// action stands for on the display, once per press (the system's key repeats are for menus only): the first button of the action's list that is up, by the key the
/// display listens to for it. Inputs bound to nothing do nothing, so a key the display happens to use
/// for another button never presses it behind the player's back.
/// </summary>
public static class PcInputMapper
{
    private static readonly string[] PassedWhilePlaying =
    {
        KeyNames.W, KeyNames.A, KeyNames.S, KeyNames.D, KeyNames.Up, KeyNames.Down, KeyNames.Left, KeyNames.Right, KeyNames.LeftControl,
    };

    /// <summary>Far outside any window: the captured cursor points at nothing on the display.</summary>
    public static readonly Vector2 NoPointer = new(-100000f, -100000f);

    public static InputFrame Map(RawInput raw, InputMode mode, ControlBindings bindings, IReadOnlyList<ShownButton> shown,
        bool invertY, Vector2 screenSize)
    {
        var frame = new InputFrame { ScreenSize = screenSize };
        switch (mode)
        {
            case InputMode.Free:
                PassEverything(raw, frame);
                break;
            case InputMode.MouseLook:
                Play(raw, bindings, shown, invertY, frame);
                break;
            case InputMode.Withheld:
                frame.MousePosition = NoPointer;
                break;
        }
        return frame;
    }

    private static void PassEverything(RawInput raw, InputFrame frame)
    {
        frame.KeysHeld.UnionWith(raw.KeysHeld);
        frame.KeysPressed.UnionWith(raw.KeysPressed);
        frame.KeysPressed.UnionWith(raw.KeysRepeated);
        frame.TypedText = raw.TypedText;
        frame.MousePosition = raw.MousePosition;
        frame.MouseHeld = raw.MouseHeld;
        frame.MousePressed = raw.MousePressed;
        frame.Wheel = raw.Wheel;
        frame.GamepadConnected = raw.GamepadConnected;
        frame.LeftStick = raw.LeftStick;
        frame.RightStick = raw.RightStick;
        frame.GamepadHeld.UnionWith(raw.GamepadHeld);
        // The menus' buttons answer keys; a pad's confirm button is Enter for them.
        if (raw.IsPadHeld(GamepadButtonNames.South, out var confirm))
        {
            frame.KeysHeld.Add(KeyNames.Enter);
            if (confirm) frame.KeysPressed.Add(KeyNames.Enter);
        }
    }

    private static void Play(RawInput raw, ControlBindings bindings, IReadOnlyList<ShownButton> shown, bool invertY, InputFrame frame)
    {
        foreach (var key in PassedWhilePlaying)
        {
            if (raw.KeysHeld.Contains(key)) frame.KeysHeld.Add(key);
            if (raw.KeysPressed.Contains(key)) frame.KeysPressed.Add(key);
        }
        var flip = invertY ? -1f : 1f;
        frame.MousePosition = NoPointer;
        frame.MouseDelta = raw.MouseDelta with { Y = raw.MouseDelta.Y * flip };
        frame.Wheel = raw.Wheel;
        frame.GamepadConnected = raw.GamepadConnected;
        frame.LeftStick = raw.LeftStick;
        frame.RightStick = raw.RightStick with { Y = raw.RightStick.Y * flip };
        foreach (var (action, binding) in bindings.All)
        {
            var inputHeld = binding.Input is { } input && raw.IsHeld(input, out var inputPressed) ? (true, inputPressed) : (false, false);
            var padHeld = binding.Pad is { } pad && raw.IsPadHeld(pad, out var padPressed) ? (true, padPressed) : (false, false);
            if (!inputHeld.Item1 && !padHeld.Item1) continue;
            if (Target(action, shown) is not { } key) continue;
            frame.KeysHeld.Add(key);
            if (inputHeld.Item2 || padHeld.Item2) frame.KeysPressed.Add(key);
        }
    }

    /// <summary>The key of the first button the action stands for that is up now; null when none is.</summary>
    private static string? Target(PcAction action, IReadOnlyList<ShownButton> shown)
    {
        foreach (var name in GameControls.Buttons[action])
            foreach (var button in shown)
                if (button.Name == name && button.Key is { Length: > 0 } key) return key;
        return null;
    }
}
