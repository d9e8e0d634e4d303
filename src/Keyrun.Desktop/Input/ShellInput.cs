using System.Numerics;

namespace Keyrun.Desktop.Input;

/// <summary>
/// Everything the player did since the last frame, as the shell read it: keys by the game's names,
/// the mouse in window pixels and on the 1280x720 reference screen, typed characters and the first
/// gamepad's sticks and buttons.
/// </summary>
public sealed class ShellInput
{
    public HashSet<string> KeysDown { get; } = new(StringComparer.Ordinal);
    public HashSet<string> KeysPressed { get; } = new(StringComparer.Ordinal);
    public HashSet<string> KeysReleased { get; } = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseReferencePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float MouseWheel { get; set; }

    /// <summary>Left, right, middle.</summary>
    public bool[] MouseDown { get; } = new bool[3];
    public bool[] MousePressed { get; } = new bool[3];
    public bool[] MouseReleased { get; } = new bool[3];

    public string TypedText { get; set; } = "";

    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public HashSet<string> GamepadButtonsDown { get; } = new(StringComparer.Ordinal);
    public HashSet<string> GamepadButtonsPressed { get; } = new(StringComparer.Ordinal);

    public void Clear()
    {
        KeysDown.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        Array.Clear(MouseDown);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        TypedText = "";
        GamepadConnected = false;
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        GamepadButtonsDown.Clear();
        GamepadButtonsPressed.Clear();
    }
}
