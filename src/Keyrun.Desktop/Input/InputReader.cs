using System.Numerics;
using System.Text;
using Keyrun.Desktop.Ui;
using Raylib_cs;

namespace Keyrun.Desktop.Input;

/// <summary>Reads raylib's keyboard, mouse and first gamepad into one <see cref="ShellInput"/> per frame.</summary>
public sealed class InputReader
{
    private const float StickDeadZone = 0.15f;

    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, "South"),
        (GamepadButton.RightFaceRight, "East"),
        (GamepadButton.RightFaceLeft, "West"),
        (GamepadButton.RightFaceUp, "North"),
        (GamepadButton.LeftTrigger1, "LeftBumper"),
        (GamepadButton.RightTrigger1, "RightBumper"),
        (GamepadButton.LeftTrigger2, "LeftTrigger"),
        (GamepadButton.RightTrigger2, "RightTrigger"),
        (GamepadButton.MiddleRight, "Start"),
        (GamepadButton.MiddleLeft, "Back"),
        (GamepadButton.LeftFaceUp, "DpadUp"),
        (GamepadButton.LeftFaceDown, "DpadDown"),
        (GamepadButton.LeftFaceLeft, "DpadLeft"),
        (GamepadButton.LeftFaceRight, "DpadRight"),
        (GamepadButton.LeftThumb, "LeftStickPress"),
        (GamepadButton.RightThumb, "RightStickPress"),
    };

    private readonly ShellInput frame = new();
    private readonly StringBuilder typed = new();

    public ShellInput Read(ScreenFrame screen)
    {
        frame.Clear();
        ReadKeys();
        ReadMouse(screen);
        ReadTyped();
        ReadGamepad();
        return frame;
    }

    private void ReadKeys()
    {
        foreach (var (key, name) in KeyNames.All)
        {
            if (Raylib.IsKeyDown(key)) frame.KeysDown.Add(name);
            if (Raylib.IsKeyPressed(key)) frame.KeysPressed.Add(name);
            if (Raylib.IsKeyReleased(key)) frame.KeysReleased.Add(name);
        }
    }

    private void ReadMouse(ScreenFrame screen)
    {
        var position = Raylib.GetMousePosition();
        frame.MousePosition = position;
        frame.MouseReferencePosition = ToReference(position, screen);
        frame.MouseDelta = Raylib.GetMouseDelta();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        for (var b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            frame.MouseDown[b] = Raylib.IsMouseButtonDown(button);
            frame.MousePressed[b] = Raylib.IsMouseButtonPressed(button);
            frame.MouseReleased[b] = Raylib.IsMouseButtonReleased(button);
        }
    }

    private void ReadTyped()
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.ToString();
    }

    private void ReadGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.GamepadConnected = true;
        frame.LeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        frame.RightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        foreach (var (button, name) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, button)) frame.GamepadButtonsDown.Add(name);
            if (Raylib.IsGamepadButtonPressed(0, button)) frame.GamepadButtonsPressed.Add(name);
        }
    }

    /// <summary>A stick with up as +Y (raylib reports down as +Y) and a small dead zone.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }

    /// <summary>A window pixel on the 1280x720 reference screen, which is fitted and centred in the window.</summary>
    public static Vector2 ToReference(Vector2 window, ScreenFrame screen)
    {
        var scale = screen.Scale;
        var offset = new Vector2((screen.Width - ScreenFrame.ReferenceWidth * scale) / 2f, (screen.Height - ScreenFrame.ReferenceHeight * scale) / 2f);
        return (window - offset) / scale;
    }
}
