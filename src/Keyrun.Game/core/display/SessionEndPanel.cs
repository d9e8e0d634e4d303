using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The plain end-of-match panel: the match's result and the count of matches played, with the way back
/// to the menu. The rewards work replaces it with the reward panel.
/// </summary>
public class SessionEndPanel : Behaviour
{
    public Text? resultText;
    public Text? sessionsText;
    public Button? menuButton;

    public override void OnEnable()
    {
        var result = GameManager.instance?.matchRecord.LocalResult ?? Constant.Gameplay.currentMatchResult;
        if (resultText is not null)
        {
            resultText.text = result switch
            {
                MatchResult.WIN => "You won",
                MatchResult.LOSE => "You lost",
                _ => "No result",
            };
            resultText.colour = result == MatchResult.WIN ? UiPalette.Win : UiPalette.Lose;
        }
        if (sessionsText is not null)
            sessionsText.text = "Matches played: " + GameDataHandler.Instance.GetTotalSessionsPlayed().ToString(CultureInfo.InvariantCulture);
        if (menuButton is not null) menuButton.interactable = true;
    }

    /// <summary>The menu button, pressed once: the display takes the player back.</summary>
    public void MenuButton_Clicked()
    {
        if (menuButton is not null) menuButton.interactable = false;
        GameManager.instance?.hud.Alive()?.GotoMainMenu();
    }
}
