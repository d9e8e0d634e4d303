using System.Collections;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The match of the scripted tutorials. It creates no player and no bots and saves nothing (the
/// tutorial handler does that); leaving moves the tutorial on instead of ending the match.
/// </summary>
public class GameManagerTutorial : GameManager
{
    private const int HunterTutorialMatches = 5;

    /// <summary>The tutorial handler's camera, the active one in tutorials.</summary>
    public VirtualCamera? tutorialVirtualCamera;

    /// <summary>The tutorial's message box and current level object, hidden when the internet goes.</summary>
    public GameObject? tutorialMessageBox;
    public GameObject? currentTutorialLevel;

    public override void Start()
    {
        Constant.Gameplay.currentMatchResult = MatchResult.NONE;
        UseCamera(tutorialVirtualCamera);
        bonusRewards?.ClearBonusRewards();
        StartCheckingInternetReachability();
    }

    /// <summary>As in a match, but the tutorial's own screens go too and the match is not left.</summary>
    public override IEnumerator CheckInternetConnection()
    {
        while (Device.Facts.InternetReachable) yield return new WaitForSeconds(InternetCheckSeconds);
        HideKidControlsOnDisconnect();
        tutorialMessageBox?.SetActive(false);
        currentTutorialLevel?.SetActive(false);
        gameplayCanvas?.ShowDisconnectedPanel();
    }

    /// <summary>Another kid can free the caged one only while that kid is on its feet.</summary>
    public override bool IsSomeOneAvailableToRevive =>
        allKids.Exists(k => EngineObject.Exists(k) && k != playerController && CanRevive(k.myState) && k.myState != KidStates.KnockedDown);

    public override void LeaveMatch()
    {
        gameplayCanvas?.gameObject.SetActive(false);
        (hud.Alive() as ITutorialDisplay)?.PlayNextTutorial();
        if (GameDataHandler.Instance.GetTotalSessionsPlayed() == HunterTutorialMatches && HunterHUD is { } hunterHud) hunterHud.GotoMainMenu();
    }
}
