namespace Keyrun.Game;

/// <summary>
/// What one kid state means for the character: its speed, the controls the display shows, the camera
/// distance, whether the kid may jump or mint keys, the animator flag held while it lasts, and the states
/// it may not be entered from unless forced. Loaded from content; shared by every kid of a device.
/// </summary>
public sealed class KidState
{
    public KidStates state;
    public ControlsType controlsType;
    public CameraDistanceChanger cameraDistanceChanger;

    /// <summary>States from which this one may not be entered unless the change is forced.</summary>
    public List<KidStates> nemesisStates = new();

    public float movementSpeed;
    public float movementFactor = 1f;
    public bool canJump;
    public bool canDecode;

    /// <summary>The animator bool that is true while the state lasts; empty for none.</summary>
    public string stateParameter = "";
}
