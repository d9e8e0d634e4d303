using System.Numerics;

namespace Keyrun.Engine.Input;

/// <summary>
/// What the player did since the last frame, as the shell (or a test) saw it. Keys are stable text names
/// (<see cref="KeyNames"/>), compared without regard to case. Positions are window pixels with the
/// origin at the top left and y growing downwards.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Window size in pixels; the UI is laid out for it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Keys down at the end of the frame.</summary>
    public HashSet<string> KeysHeld { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Keys that went down during the frame, including taps already released and key repeats. Keys newly
    /// in <see cref="KeysHeld"/> count as pressed even when not listed here.
    /// </summary>
    public HashSet<string> KeysPressed { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Characters typed during the frame, in order (text entry, not key names).</summary>
    public string TypedText { get; set; } = "";

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement in pixels during the frame (the shell leaves it zero while the cursor is free, if it wants no mouse look).</summary>
    public Vector2 MouseDelta { get; set; }

    public MouseButtons MouseHeld { get; set; }

    /// <summary>Buttons that went down during the frame, taps included; newly held ones count without being listed.</summary>
    public MouseButtons MousePressed { get; set; }

    /// <summary>Wheel notches during the frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis -1..1, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, each axis -1..1, y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Gamepad buttons down at the end of the frame (<see cref="GamepadButtonNames"/>).</summary>
    public HashSet<string> GamepadHeld { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The frame that follows this one when the shell reports nothing new: same keys held, nothing moved.</summary>
    public InputFrame HeldOver()
    {
        var next = new InputFrame
        {
            ScreenSize = ScreenSize,
            MousePosition = MousePosition,
            MouseHeld = MouseHeld,
            GamepadConnected = GamepadConnected,
            LeftStick = LeftStick,
            RightStick = RightStick,
        };
        next.KeysHeld.UnionWith(KeysHeld);
        next.GamepadHeld.UnionWith(GamepadHeld);
        return next;
    }
}
