using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Input;

/// <summary>
/// The device's input for the current frame. The shell (or a test) hands in an <see cref="InputFrame"/>
/// before stepping; the frame is taken in at the start of the step, and when no new one comes the last
/// one carries over with its keys still held and nothing pressed or moved.
/// Axes come from the first source that is not at rest, so two sources never add up:
/// "Horizontal"/"Vertical" from the on-screen joystick while it is dragged, else WASD or arrows, else
/// the gamepad's left stick; "Mouse X"/"Mouse Y" from the look pad, else the mouse, else arrows with
/// <see cref="LookModifierKey"/>, else the right stick.
/// While a text field has the keyboard (<see cref="KeyboardCaptured"/>) keys read as up.
/// </summary>
public sealed class InputSystem : DeviceSystem
{
    private static readonly IReadOnlySet<string> NoKeys = new HashSet<string>();

    private readonly HashSet<string> pressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> released = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> gamepadPressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> gamepadReleased = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> warnedAxes = new(StringComparer.Ordinal);
    private InputFrame? pending;
    private InputFrame frame = new();
    private InputFrame? heldOver;
    private MouseButtons mousePressed;
    private MouseButtons mouseReleased;
    private float deadZone = 0.15f;

    public override int Order => -200;

    // Tuning ---------------------------------------------------------------------------------

    /// <summary>Stick deflection below this reads as zero; above it the range is rescaled to start at zero.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 0.95f);
    }

    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>"Mouse X"/"Mouse Y" per second with an arrow key and the look modifier held.</summary>
    public float KeyLookPerSecond { get; set; } = 30f;

    /// <summary>"Mouse X"/"Mouse Y" per second at full deflection of the right stick.</summary>
    public float GamepadLookPerSecond { get; set; } = 30f;

    /// <summary>Held with the arrow keys, they look instead of move.</summary>
    public string LookModifierKey { get; set; } = KeyNames.LeftControl;

    // Touch controls (written by the UI) ------------------------------------------------------

    /// <summary>The on-screen joystick's value while a pointer drags it, otherwise zero.</summary>
    public Vector2 TouchMove { get; set; }

    /// <summary>Look movement from look pads during this frame, already scaled; cleared when a frame begins.</summary>
    public Vector2 TouchLook { get; private set; }

    /// <summary>True while a text field is focused: keys belong to it, not to the game.</summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>True while the UI holds the pointer (a slider or stick being dragged): mouse movement does not look.</summary>
    public bool PointerCaptured { get; set; }

    public void AddTouchLook(Vector2 look) => TouchLook += look;

    // Frames ---------------------------------------------------------------------------------

    /// <summary>The frame to take in at the start of the next step.</summary>
    public void Submit(InputFrame next)
    {
        pending = next;
        EverSubmitted = true;
    }

    /// <summary>False until a shell or a test hands in a frame: a device with no window has no pointer and no keys.</summary>
    public bool EverSubmitted { get; private set; }

    /// <summary>Counts the frames taken in; input that belongs to "this frame" is stamped with it.</summary>
    public long FrameNumber { get; private set; }

    /// <summary>The frame being played (raw, keys not hidden by text entry).</summary>
    public InputFrame Frame => frame;

    /// <summary>Takes in the frame handed in, else holds the last one over (a held-over frame holds over as itself).</summary>
    public override void EarlyUpdate() => TakeIn(pending ?? (ReferenceEquals(frame, heldOver) ? frame : heldOver = frame.HeldOver()));

    // Keys -----------------------------------------------------------------------------------

    public bool GetKey(string key) => !KeyboardCaptured && frame.KeysHeld.Contains(key);

    public bool GetKeyDown(string key) => !KeyboardCaptured && pressed.Contains(key);

    public bool GetKeyUp(string key) => !KeyboardCaptured && released.Contains(key);

    public bool AnyKey => !KeyboardCaptured && frame.KeysHeld.Count > 0;

    public bool AnyKeyDown => !KeyboardCaptured && pressed.Count > 0;

    /// <summary>Keys that went down this frame, whoever has the keyboard (text fields read these).</summary>
    public IReadOnlySet<string> KeysPressedRaw => pressed;

    /// <summary>Keys that came up this frame, whoever has the keyboard.</summary>
    public IReadOnlySet<string> KeysReleasedRaw => released;

    public IReadOnlySet<string> KeysPressed => KeyboardCaptured ? NoKeys : pressed;

    public IReadOnlySet<string> KeysReleased => KeyboardCaptured ? NoKeys : released;

    public string TypedText => frame.TypedText;

    // Mouse ----------------------------------------------------------------------------------

    public Vector2 ScreenSize => frame.ScreenSize;

    public Vector2 MousePosition => frame.MousePosition;

    public Vector2 MouseDelta => frame.MouseDelta;

    public float Wheel => frame.Wheel;

    public bool GetMouseButton(MouseButtons button) => (frame.MouseHeld & button) != 0;

    public bool GetMouseButtonDown(MouseButtons button) => (mousePressed & button) != 0;

    public bool GetMouseButtonUp(MouseButtons button) => (mouseReleased & button) != 0;

    // Gamepad --------------------------------------------------------------------------------

    public bool GamepadConnected => frame.GamepadConnected;

    public Vector2 LeftStick => frame.GamepadConnected ? ApplyDeadZone(frame.LeftStick) : Vector2.Zero;

    public Vector2 RightStick => frame.GamepadConnected ? ApplyDeadZone(frame.RightStick) : Vector2.Zero;

    public bool GetGamepadButton(string button) => frame.GamepadConnected && frame.GamepadHeld.Contains(button);

    public bool GetGamepadButtonDown(string button) => frame.GamepadConnected && gamepadPressed.Contains(button);

    public IReadOnlySet<string> GamepadPressed => gamepadPressed;

    public IReadOnlySet<string> GamepadReleased => gamepadReleased;

    // Axes -----------------------------------------------------------------------------------

    /// <summary>Move input from keys or the left stick, not counting the dragged joystick; length at most 1.</summary>
    public Vector2 KeyOrPadMove
    {
        get
        {
            var keys = KeyMove();
            return keys != Vector2.Zero ? keys : LeftStick;
        }
    }

    /// <summary>The move vector behind "Horizontal" and "Vertical" (x right, y forward).</summary>
    public Vector2 Move => TouchMove != Vector2.Zero ? TouchMove : KeyOrPadMove;

    /// <summary>The look vector behind "Mouse X" and "Mouse Y" for this frame (x right, y up).</summary>
    public Vector2 Look
    {
        get
        {
            if (TouchLook != Vector2.Zero) return TouchLook;
            if (!PointerCaptured && frame.MouseDelta != Vector2.Zero)
                return new Vector2(frame.MouseDelta.X, -frame.MouseDelta.Y) * MouseSensitivity;
            var seconds = Device.Time.UnscaledDeltaTime;
            var keys = KeyLook();
            if (keys != Vector2.Zero) return keys * KeyLookPerSecond * seconds;
            return RightStick * GamepadLookPerSecond * seconds;
        }
    }

    /// <summary>An axis by name (<see cref="AxisNames"/>); an unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case AxisNames.Horizontal: return Move.X;
            case AxisNames.Vertical: return Move.Y;
            case AxisNames.MouseX: return Look.X;
            case AxisNames.MouseY: return Look.Y;
            case AxisNames.MouseScrollWheel: return frame.Wheel;
        }
        if (warnedAxes.Add(name)) Device.Log.Warning($"unknown input axis '{name}'");
        return 0f;
    }

    /// <summary>Stick value with the dead zone taken out and the rest rescaled to 0..1, length at most 1.</summary>
    public Vector2 ApplyDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    // Steps ----------------------------------------------------------------------------------

    private void TakeIn(InputFrame next)
    {
        var previous = frame;
        frame = next;
        pending = null;
        FrameNumber++;
        TouchLook = Vector2.Zero;
        Edges(previous.KeysHeld, next.KeysHeld, next.KeysPressed, pressed, released);
        Edges(previous.GamepadHeld, next.GamepadHeld, NoKeys, gamepadPressed, gamepadReleased);
        var newlyHeld = next.MouseHeld & ~previous.MouseHeld;
        mousePressed = next.MousePressed | newlyHeld;
        mouseReleased = (previous.MouseHeld & ~next.MouseHeld) | (next.MousePressed & ~next.MouseHeld);
    }

    private static void Edges(IReadOnlySet<string> before, IReadOnlySet<string> now, IReadOnlySet<string> reported,
        HashSet<string> down, HashSet<string> up)
    {
        down.Clear();
        up.Clear();
        // A held-over frame, or one with no keys on either side, has no edges.
        if (reported.Count == 0 && (ReferenceEquals(before, now) || (before.Count == 0 && now.Count == 0))) return;
        down.UnionWith(reported);
        foreach (var key in now)
            if (!before.Contains(key)) down.Add(key);
        foreach (var key in before)
            if (!now.Contains(key)) up.Add(key);
        foreach (var key in reported)
            if (!now.Contains(key)) up.Add(key); // a tap within one frame
    }

    private Vector2 KeyMove()
    {
        if (KeyboardCaptured) return Vector2.Zero;
        var arrows = !frame.KeysHeld.Contains(LookModifierKey);
        var x = Direction(KeyNames.D, KeyNames.A, arrows ? KeyNames.Right : null, arrows ? KeyNames.Left : null);
        var y = Direction(KeyNames.W, KeyNames.S, arrows ? KeyNames.Up : null, arrows ? KeyNames.Down : null);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private Vector2 KeyLook()
    {
        if (KeyboardCaptured || !frame.KeysHeld.Contains(LookModifierKey)) return Vector2.Zero;
        return new Vector2(
            Direction(KeyNames.Right, KeyNames.Left, null, null),
            Direction(KeyNames.Up, KeyNames.Down, null, null));
    }

    private float Direction(string positive, string negative, string? positive2, string? negative2)
    {
        var held = frame.KeysHeld;
        var plus = held.Contains(positive) || (positive2 is not null && held.Contains(positive2));
        var minus = held.Contains(negative) || (negative2 is not null && held.Contains(negative2));
        return (plus ? 1f : 0f) - (minus ? 1f : 0f);
    }
}
