using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The one-device check during a match: it starts with the match scene, and a sign-in on another
/// device shows a notice over the match whose button goes back to the menu.
/// </summary>
public static class MatchSignInCheck
{
    public static AlreadyLoggedInPanel Attach(Device device)
    {
        var root = Ui.Canvas("AlreadyLoggedInCanvas", sortingOrder: 100).gameObject;
        root.SetActive(false);
        var popUp = Ui.Panel(root, "AlreadyLoggedInPopUp", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop).gameObject;
        Ui.Text(popUp, "Heading", "Your account was signed in on another device", Anchor.Center, new Vector2(0f, 60f), new Vector2(900f, 60f), UiPalette.Heading).bold = true;
        var panel = root.AddComponent<AlreadyLoggedInPanel>();
        Ui.Button(popUp, "Menu Button", "Back to the menu  [Enter]", Anchor.Center, new Vector2(0f, -40f), new Vector2(360f, 72f), Engine.Input.KeyNames.Enter, panel.GotoMainMenu);
        popUp.SetActive(false);
        panel.alreadyLoggedInPopUp = popUp;
        panel.GoingToMainMenu += () =>
        {
            if (GameManager.instance?.hud is { } hud) hud.GotoMainMenu();
            else Device.Current.Scenes.LoadScene(MenuScene.Name);
        };
        root.SetActive(true);
        return panel;
    }
}
