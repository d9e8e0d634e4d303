/*
 * Text keys looked up in the frame's set of held gamepad buttons, where case is ignored. Unlike an
 * unknown axis, a name that matches nothing reads as not held, with no warning.
 */
namespace Keyrun.Engine.Input;

/// <summary>Gamepad button names, by position on an Xbox-style pad.</summary>
public static class GamepadButtonNames
{
    public const string South = "South";
    public const string East = "East";
    public const string West = "West";
    public const string North = "North";
    public const string LeftBumper = "LeftBumper";
    public const string RightBumper = "RightBumper";
    /// <summary>
    /// InputFrame has no analogue trigger value, so a trigger is only held or not.
    /// </summary>
    public const string LeftTrigger = "LeftTrigger";
    public const string RightTrigger = "RightTrigger";
    public const string Start = "Start";
    public const string Back = "Back";
    public const string LeftStickPress = "LeftStickPress";
    public const string RightStickPress = "RightStickPress";
    public const string DpadUp = "DpadUp";
    public const string DpadDown = "DpadDown";
    public const string DpadLeft = "DpadLeft";
    public const string DpadRight = "DpadRight";
}
