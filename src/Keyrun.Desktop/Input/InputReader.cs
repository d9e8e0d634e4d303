/*
 * Polls raylib and copies what it reports into a new RawInput, so no state carries over from one
 * frame's result to the next. Keys, mouse, typed text and gamepad are filled by separate steps,
 * each writing its own members. Held lasts as long as a key or button is down, while pressed marks
 * the frame in which it went down. Key names come from KeyTable, so a key missing there can only
 * show up as typed text.
 */
using System.Numerics;
using System.Text;
using Keyrun.Desktop.Controls;
using Keyrun.Engine.Input;
using Raylib_cs;

namespace Keyrun.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad once per frame, before the PC layer
/// (<see cref="PcInputMapper"/>) makes them the game's input.
/// </summary>
public sealed class InputReader
{
    /// <summary>
    /// Both triggers are read here as plain buttons, down or not; only the sticks are read as axes.
    /// </summary>
    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, GamepadButtonNames.South),
        (GamepadButton.RightFaceRight, GamepadButtonNames.East),
        (GamepadButton.RightFaceLeft, GamepadButtonNames.West),
        (GamepadButton.RightFaceUp, GamepadButtonNames.North),
        (GamepadButton.LeftTrigger1, GamepadButtonNames.LeftBumper),
        (GamepadButton.RightTrigger1, GamepadButtonNames.RightBumper),
        (GamepadButton.LeftTrigger2, GamepadButtonNames.LeftTrigger),
        (GamepadButton.RightTrigger2, GamepadButtonNames.RightTrigger),
        (GamepadButton.MiddleRight, GamepadButtonNames.Start),
        (GamepadButton.MiddleLeft, GamepadButtonNames.Back),
        (GamepadButton.LeftFaceUp, GamepadButtonNames.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtonNames.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtonNames.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtonNames.DpadRight),
        (GamepadButton.LeftThumb, GamepadButtonNames.LeftStickPress),
        (GamepadButton.RightThumb, GamepadButtonNames.RightStickPress),
    };

    private static readonly (MouseButton Button, MouseButtons Flag)[] Mouse =
    {
        (MouseButton.Left, MouseButtons.Left),
        (MouseButton.Right, MouseButtons.Right),
        (MouseButton.Middle, MouseButtons.Middle),
    };

    /// <summary>
    /// Reused by each call of Read, so one reader cannot serve two threads at once.
    /// </summary>
    private readonly StringBuilder typed = new();

    public RawInput Read()
    {
        var frame = new RawInput();
        ReadKeys(frame);
        ReadMouse(frame);
        frame.TypedText = ReadTyped();
        ReadGamepad(frame);
        return frame;
    }

    private static void ReadKeys(RawInput frame)
    {
        foreach (var (key, name) in KeyTable.All)
        {
            if (Raylib.IsKeyDown(key)) frame.KeysHeld.Add(name);
            // A key that has just gone down is in KeysHeld and KeysPressed together; the else
            // keeps it out of KeysRepeated in that same frame.
            if (Raylib.IsKeyPressed(key)) frame.KeysPressed.Add(name);
            else if (Raylib.IsKeyPressedRepeat(key)) frame.KeysRepeated.Add(name);
        }
    }

    private static void ReadMouse(RawInput frame)
    {
        frame.MousePosition = Raylib.GetMousePosition();
        frame.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (button, flag) in Mouse)
        {
            if (Raylib.IsMouseButtonDown(button)) frame.MouseHeld |= flag;
            if (Raylib.IsMouseButtonPressed(button)) frame.MousePressed |= flag;
        }
        frame.MouseDelta = Raylib.GetMouseDelta();
    }

    private string ReadTyped()
    {
        typed.Clear();
        // Each call takes one code point off raylib's queue and 0 means it is empty, so several
        // characters typed in one frame come out in order. Control codes and 127 (delete) are
        // dropped; surrogates and values above 0x10FFFF would make ConvertFromUtf32 throw. A code
        // point above 0xFFFF, such as 0x1F600, adds two chars.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        return typed.ToString();
    }

    private static void ReadGamepad(RawInput frame)
    {
        // With no gamepad in slot 0 the frame keeps the defaults of a new RawInput.
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.GamepadConnected = true;
        frame.LeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        frame.RightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        foreach (var (button, name) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, button)) frame.GamepadHeld.Add(name);
            if (Raylib.IsGamepadButtonPressed(0, button)) frame.GamepadPressed.Add(name);
        }
    }

    /// <summary>A stick with up as +Y (raylib reports down as +Y); the input model takes out the dead zone.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
}
