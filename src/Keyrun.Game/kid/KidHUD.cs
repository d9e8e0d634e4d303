using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The display of a player who plays a kid. For now it has what the match needs (its kid, the spectate
/// parts, the objective banner, the control sets and the end of the kid's match); the kid display work
/// adds the buttons, counters and progress bar.
/// </summary>
public class KidHUD : HUD
{
    public GameObject? spectateUI;
    public Button? spectateBtn;
    public KidController? kidController;
    public GameObject? inCageDisablerObj;
    public Image? keyIcon;
    public Text? objText;
    public GameObject? ObjectiveText;

    /// <summary>Shows the controls of one control set; <see cref="ControlsType.None"/> hides them all.</summary>
    public void EnableUI(ControlsType controls)
    {
        baseControls?.SetActive(controls == ControlsType.Normal);
        inCageDisablerObj?.SetActive(controls == ControlsType.InCage);
    }

    /// <summary>The kid's match ends: the common end, then the kid leaves the arena as escaped or eliminated.</summary>
    public override void EndMatch(MatchResult result, bool hasDisconnected)
    {
        base.EndMatch(result, hasDisconnected);
        if (kidController.Alive() is not { } kid) return;
        Device.World.Destroy(kid.gameObject);
        kid.ApplyState(result == MatchResult.WIN ? KidStates.Escaped : KidStates.Eliminated, true);
    }
}
