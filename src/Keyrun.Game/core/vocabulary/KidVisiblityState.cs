namespace Keyrun.Game;

/// <summary>Whether the hunter can see a kid; shape-shifted kids are invisible.</summary>
public enum KidVisiblityState
{
    Visible = 0,
    InVisible = 1,
}
