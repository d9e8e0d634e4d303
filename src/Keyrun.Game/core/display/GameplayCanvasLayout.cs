/*
 * Creates the canvas for leaving a match and returns the GameplayCanvas component that runs it.
 * Build adds that component early, because the buttons bind to its methods, then stores in its
 * fields the objects it later shows and hides. The panels share one helper, which makes a backdrop
 * with a child named Box and leaves it hidden; the leave button starts visible. No state is kept
 * here, so after Build clicks and lost connections are handled by GameplayCanvas alone.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the match's gameplay canvas: the leave button in the top-right corner (Escape), its
/// confirmation (Leave on Enter, Cancel on Escape), and the two disconnection panels.
/// </summary>
public static class GameplayCanvasLayout
{
    /// <summary>
    /// Higher than HudLayout.SortingOrder (5), so this canvas draws over the match display, and
    /// lower than the end-of-match (50) and loading (100) canvases.
    /// </summary>
    public const int SortingOrder = 10;

    private static readonly Vector2 PanelButton = new(220f, 68f);

    public static GameplayCanvas Build(Device device)
    {
        var canvas = Ui.AddCanvas(new GameObject("GameplayCanvas", device), SortingOrder);
        var root = canvas.gameObject;
        var gameplay = root.AddComponent<GameplayCanvas>();
        var m = UiPalette.Margin;

        // Shares Escape with Cancel in the confirmation; a click hides this button as it opens
        // that panel, and cancelling normally swaps them back.
        var leave = Ui.Button(root, "Leave Button", "Leave", Anchor.TopRight, new Vector2(-m, -m), new Vector2(170f, 60f), KeyNames.Escape, gameplay.LeaveGameButton_Clicked);
        leave.colour = UiPalette.Danger;
        gameplay.leaveGameButton = leave.gameObject;

        gameplay.leaveGamePanel = ConfirmLeavePanel(root, gameplay);
        gameplay.disconnectedPanel = MessagePanel(root, "Disconnected Panel", "Connection lost", "Your connection to the match was lost.");
        // GameplayCanvas starts its countdown only when this text is set; it then overwrites the
        // words with the seconds left, from 3 down to 1.
        gameplay.disconnectedCountdownText = Ui.Text(Box(gameplay.disconnectedPanel), "Countdown", "Leaving the match...", Anchor.BottomCenter,
            new Vector2(0f, 48f), new Vector2(540f, 44f), UiPalette.Body);
        gameplay.hunterDisconnectedPanel = MessagePanel(root, "Hunter Disconnected Panel", "The hunter has left", "The match cannot go on: every kid escapes.");
        var leaveNow = Ui.Button(Box(gameplay.hunterDisconnectedPanel), "Leave Button", "Leave", Anchor.BottomCenter, new Vector2(0f, 32f), PanelButton, KeyNames.Enter, gameplay.LeaveGame);
        leaveNow.colour = UiPalette.Danger;
        return gameplay;
    }

    private static GameObject ConfirmLeavePanel(GameObject root, GameplayCanvas gameplay)
    {
        var panel = Overlay(root, "Leave Game Panel", new Vector2(600f, 280f), out var box);
        var title = Ui.Text(box, "Title", "Leave the match?", Anchor.TopCenter, new Vector2(0f, -36f), new Vector2(540f, 50f), UiPalette.Heading);
        title.bold = true;
        Ui.Text(box, "Warning", "Leaving counts as a loss.", Anchor.TopCenter, new Vector2(0f, -100f), new Vector2(540f, 40f), UiPalette.Body, colour: UiPalette.Muted);
        // With centres 250 apart and a width of 220 each, the two buttons leave a gap of 30
        // between them.
        var confirm = Ui.Button(box, "Leave", "Leave", Anchor.BottomCenter, new Vector2(-125f, 32f), PanelButton, KeyNames.Enter, gameplay.LeaveGame);
        confirm.colour = UiPalette.Danger;
        Ui.Button(box, "Cancel", "Cancel", Anchor.BottomCenter, new Vector2(125f, 32f), PanelButton, KeyNames.Escape, gameplay.CancelLeaveGame);
        return panel;
    }

    private static GameObject MessagePanel(GameObject root, string name, string title, string message)
    {
        var panel = Overlay(root, name, new Vector2(600f, 280f), out var box);
        var heading = Ui.Text(box, "Title", title, Anchor.TopCenter, new Vector2(0f, -36f), new Vector2(540f, 50f), UiPalette.Heading);
        heading.bold = true;
        Ui.Text(box, "Message", message, Anchor.TopCenter, new Vector2(0f, -100f), new Vector2(540f, 70f), UiPalette.Body, colour: UiPalette.Muted);
        return panel;
    }

    /// <summary>A hidden full-screen dimmer holding a centred box.</summary>
    private static GameObject Overlay(GameObject root, string name, Vector2 size, out GameObject box)
    {
        var panel = Ui.Panel(root, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop).gameObject;
        box = Ui.Panel(panel, "Box", Anchor.Center, Vector2.Zero, size, UiPalette.Box).gameObject;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Relies on the child name given in Overlay: if the two stop matching, Find has no result and
    /// this throws while the canvas is being built.
    /// </summary>
    private static GameObject Box(GameObject panel) => panel.transform.Find("Box")!.gameObject;
}
