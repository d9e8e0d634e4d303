using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The display of a player who plays the hunter. For now it has what the match needs (the objective
/// banner and the end of the hunter's match); the hunter display work adds grab and caging.
/// </summary>
public class HunterHUD : HUD
{
    public GameObject? ObjectiveTextHunter;

    /// <summary>The hunter's match ends: the controls go, and the common end follows.</summary>
    public override void EndMatch(MatchResult result, bool hasDisconnected)
    {
        baseControls?.SetActive(false);
        if (Constant.gameMode == GameMode.MultiPlayer) LeaveRoom();
        base.EndMatch(result, false);
    }

    /// <summary>Leaves the room at the end of an online match; the online work fills this in.</summary>
    protected virtual void LeaveRoom() { }
}
