namespace Keyrun.Game;

/// <summary>Whether a kid state pulls the kid camera back to its far distance or brings it in close.</summary>
public enum CameraDistanceChanger
{
    NoChange = 0,
    Change = 1,
}
