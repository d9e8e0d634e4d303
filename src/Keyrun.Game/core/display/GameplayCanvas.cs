using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The leave button with its confirmation, and the panels shown when the connection or the hunter is
/// lost. Once the local player has ended the match or chosen to leave (<see cref="isSelfDisconnect"/>)
/// no disconnection panel is shown any more, only the sound.
/// </summary>
public class GameplayCanvas : Behaviour
{
    private const float DisplayCheckSeconds = 0.2f;

    /// <summary>A lost connection leaves the match this long after the panel shows.</summary>
    public const float LeaveAfterDisconnectSeconds = 3f;

    public bool isSelfDisconnect;
    public GameObject? disconnectedPanel;

    /// <summary>The seconds left before a lost connection leaves the match, on the disconnected panel.</summary>
    public Text? disconnectedCountdownText;
    public GameObject? hunterDisconnectedPanel;
    public GameObject? leaveGameButton;
    public GameObject? leaveGamePanel;

    private static GameManager? Match => GameManager.instance;

    public void ShowDisconnectedPanel()
    {
        if (!isSelfDisconnect)
        {
            if (isActiveAndEnabled) StartCoroutine(ShowDisconnectedOnceDisplayed());
            else if (Match?.hud is { } hud) ShowDisconnected(hud);
        }
        UISoundManager.PlaySound(Sound.NegativePanelScroll);
    }

    /// <summary>The hunter's player left an online match.</summary>
    public void ShowHunterDisconnectedPanel()
    {
        if (!isSelfDisconnect)
        {
            Match?.hud.Alive()?.baseControls?.SetActive(false);
            hunterDisconnectedPanel?.SetActive(true);
            ToggleLeaveGameButton(false);
        }
        UISoundManager.PlaySound(Sound.NegativePanelScroll);
    }

    public void LeaveGameButton_Clicked()
    {
        Match?.ToggleHUD(true);
        leaveGamePanel?.SetActive(true);
        ToggleLeaveGameButton(false);
        UISoundManager.PlaySound(Sound.Back);
    }

    /// <summary>The player changed their mind: the confirmation closes and the leave button comes back.</summary>
    public void CancelLeaveGame()
    {
        Match?.ToggleHUD(true);
        leaveGamePanel?.SetActive(false);
        if (!isSelfDisconnect) ToggleLeaveGameButton(true);
        UISoundManager.PlaySound(Sound.Confirm);
    }

    /// <summary>The confirmation: the match ends as a loss and the bots (or the room) are left behind.</summary>
    public void LeaveGame()
    {
        isSelfDisconnect = true;
        Match?.ToggleHUD(true);
        hunterDisconnectedPanel?.SetActive(false);
        Match?.LeaveMatch();
        if (Constant.gameMode == GameMode.MultiPlayer) LeaveRoom();
        else StopBots();
        disconnectedPanel?.SetActive(false);
    }

    /// <summary>The account was signed in on another device: leave for the menu without ending the match here.</summary>
    public void LeaveGameOnSignIn()
    {
        isSelfDisconnect = true;
        Match?.ToggleHUD(true);
        hunterDisconnectedPanel?.SetActive(false);
        if (Constant.gameMode == GameMode.MultiPlayer) LeaveRoom();
        disconnectedPanel?.SetActive(false);
        Match?.hud.Alive()?.GotoMainMenu();
    }

    public void ToggleLeaveGameButton(bool show) => leaveGameButton?.SetActive(show);

    /// <summary>Leaves the room and the room service.</summary>
    protected virtual void LeaveRoom() => NetworkManager.instance?.DisconnectFromRelay();

    private static void StopBots()
    {
        var bots = Match?.aiBotsManager.Alive();
        bots?.DeactivateHunterBots();
        bots?.DeactivateKidBots();
    }

    private IEnumerator ShowDisconnectedOnceDisplayed()
    {
        while (Match?.hud.Alive() is null) yield return new WaitForSeconds(DisplayCheckSeconds);
        ShowDisconnected(Match!.hud!);
    }

    private void ShowDisconnected(HUD hud)
    {
        hud.AbilityPanel?.SetActive(false);
        hud.baseControls?.SetActive(false);
        disconnectedPanel?.SetActive(true);
        ToggleLeaveGameButton(false);
        if (disconnectedCountdownText is not null && isActiveAndEnabled) StartCoroutine(CountDownToLeaving());
    }

    private IEnumerator CountDownToLeaving()
    {
        for (var left = (int)LeaveAfterDisconnectSeconds; left > 0; left--)
        {
            disconnectedCountdownText!.text = $"Leaving the match in {left}...";
            yield return new WaitForSeconds(1f);
        }
        disconnectedCountdownText!.text = "Leaving the match...";
    }
}
