/*
 * Forwards static calls to the InputSystem of the current device, so answers follow whichever
 * device is current and stay tied to the frame it last took in.
 */
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Input;

/// <summary>The current device's input, under the names game code uses.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each call, not cached, because the current device can change.
    /// </summary>
    private static InputSystem System => Device.Current.System<InputSystem>();

    public static float GetAxis(string axisName) => System.GetAxis(axisName);

    /// <summary>The same as <see cref="GetAxis"/>: axes are not smoothed.</summary>
    public static float GetAxisRaw(string axisName) => System.GetAxis(axisName);

    public static bool GetKey(string key) => System.GetKey(key);

    public static bool GetKeyDown(string key) => System.GetKeyDown(key);

    /// <summary>
    /// A tap within one frame reads true here and in GetKeyDown, while GetKey reads false.
    /// </summary>
    public static bool GetKeyUp(string key) => System.GetKeyUp(key);

    /// <summary>
    /// Counts keyboard keys only, not mouse or gamepad buttons.
    /// </summary>
    public static bool anyKey => System.AnyKey;

    public static bool anyKeyDown => System.AnyKeyDown;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton(ToButton(button));

    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(ToButton(button));

    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(ToButton(button));

    /// <summary>Window pixels, origin top left, y down.</summary>
    public static Vector2 mousePosition => System.MousePosition;

    public static float mouseScrollDelta => System.Wheel;

    /// <summary>
    /// InputSystem.TypedText stays readable during text entry, so the hiding happens here.
    /// </summary>
    public static string inputString => System.KeyboardCaptured ? "" : System.TypedText;

    /// <summary>
    /// Other numbers become None instead of throwing.
    /// </summary>
    private static MouseButtons ToButton(int button) => button switch
    {
        0 => MouseButtons.Left,
        1 => MouseButtons.Right,
        2 => MouseButtons.Middle,
        _ => MouseButtons.None,
    };
}
