using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Drives the hunter; attack, grab, carry and caging are filled in by the character work.</summary>
public class HunterController : PlayerController
{
    /// <summary>Where the carried kid hangs, and where a kid that struggles free is put down.</summary>
    public Transform? pointToShowCaughtPlayer;

    /// <summary>The kid being carried; null when the hands are empty.</summary>
    public KidController? caughtKid;

    /// <summary>The carried kid got free.</summary>
    public virtual void OnKidEscape() => caughtKid = null;
}
