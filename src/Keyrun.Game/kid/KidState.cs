namespace Keyrun.Game;

/// <summary>
/// What one kid state means for the character: its speed, the controls the display shows, the camera
/// distance, whether the kid may jump or mint keys, the animator flag held while it lasts, and the states
/// it may not be entered from unless forced. Loaded from content; shared by every kid of a device.
/// </summary>
public sealed class KidState
{
    public readonly KidStates state;
    public readonly ControlsType controlsType;
    public readonly CameraDistanceChanger cameraDistanceChanger;

    /// <summary>States from which this one may not be entered unless the change is forced.</summary>
    public readonly IReadOnlyList<KidStates> nemesisStates = [];

    public readonly float movementSpeed;
    public readonly float movementFactor;
    public readonly bool canJump;
    public readonly bool canDecode;

    /// <summary>The animator bool that is true while the state lasts; empty for none.</summary>
    public readonly string stateParameter = "";
}
