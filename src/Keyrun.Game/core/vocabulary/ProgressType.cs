namespace Keyrun.Game;

/// <summary>Which progress bar the kid's display shows.</summary>
public enum ProgressType
{
    KeyMinting = 0,
    Healing = 1,
    GateUnlocking = 2,
    Reviving = 3,
}
