/*
 * Text keys that InputSystem.GetAxis matches exactly, case included; any other name reads 0 and is
 * warned about once.
 */
namespace Keyrun.Engine.Input;

/// <summary>The axes <see cref="InputSystem.GetAxis"/> knows.</summary>
public static class AxisNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
}
