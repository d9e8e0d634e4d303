/*
 * Builds the reward panel once and hands its parts to a MatchRewardHandler, which keeps references
 * to the box, list, texts and button. Build makes one line for each bonus kind that PanelOrder
 * gives for the side, and both the lines and the whole layer start switched off. XPEntry.Fill
 * later switches a line on, and CloseUp then gives the shown lines their places. CloseUp therefore
 * has to run after the lines to be shown are on.
 */
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the reward panel on a display: a box with one line per bonus kind of the side (title, count,
/// experience), the experience earned, the total, the coins from experience and a next button; and a
/// coin counter on the end-of-match view. Shown lines close up from the top.
/// </summary>
public static class RewardPanelLayout
{
    /// <summary>
    /// Both the height of a line and the step between lines in CloseUp, so neighbours neither
    /// overlap nor leave a gap.
    /// </summary>
    public const float LineHeight = 34f;
    private static readonly Vector2 BoxSize = new(720f, 660f);

    public static GameObject Build(GameObject root, HUD hud, bool hunter)
    {
        var layer = root.CreateChild("Rewards");
        Ui.AddCanvas(layer, HudLayout.SessionEndSortingOrder);
        layer.AddComponent<AudioSource>();
        var handler = layer.AddComponent<MatchRewardHandler>();
        Ui.Panel(layer, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        var box = Ui.Panel(layer, "XP Panel", Anchor.Center, Vector2.Zero, BoxSize, UiPalette.Box).gameObject;
        handler.xpPanel = box;
        var title = Ui.Text(box, "Title", "Match rewards", Anchor.TopCenter, new Vector2(0f, -30f), new Vector2(640f, 50f), UiPalette.Heading);
        title.bold = true;

        var list = Ui.Group(box, "XP List", Anchor.TopCenter, new Vector2(0f, -100f), new Vector2(640f, 380f)).gameObject;
        handler.xpList = list;
        // Creation order becomes child order, which CloseUp follows from top to bottom. The
        // 380-high list holds eleven full lines of 34.
        foreach (var type in BonusSides.PanelOrder(hunter)) Line(list, type);

        // Measured up from the bottom of the box: the three figures sit at 170, 134 and 98, and
        // the hunter's extra text at 210.
        var footer = new Vector2(0f, 170f);
        handler.xpEarnedText = Figure(box, "XP Earned", "Experience earned", footer);
        handler.totalXPText = Figure(box, "Total XP", "Total experience", footer - new Vector2(0f, 36f));
        handler.coinsFromXPText = Figure(box, "Coins From XP", "Coins from experience", footer - new Vector2(0f, 72f));
        // For a kid this text is not made, and the handler's field is left unassigned here.
        if (hunter)
            handler.eliminatedKidsText = Ui.Text(box, "Eliminated Kids", "", Anchor.BottomCenter, footer + new Vector2(0f, 40f),
                new Vector2(640f, 32f), UiPalette.Body, colour: UiPalette.Muted);
        handler.nextButton = Ui.Button(box, "Next Button", "Next", Anchor.BottomCenter, new Vector2(0f, 24f), new Vector2(220f, 56f),
            KeyNames.Enter, handler.NextButton_Clicked);
        handler.nextButton.colour = UiPalette.Confirm;

        handler.sessionEndView = hud.sessionEnd;
        // The counter hangs on the end view's child named "Box". With no end view or no such
        // child, it is skipped and the panel is still built.
        if (hud.sessionEnd?.transform.Find("Box")?.gameObject is { } endBox)
            handler.coinCounterText = Ui.Text(endBox, "Coins Earned", "0", Anchor.TopCenter, new Vector2(0f, -215f), new Vector2(560f, 40f),
                UiPalette.Heading, colour: UiPalette.Coins);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>Puts the shown lines one under the other from the top.</summary>
    public static void CloseUp(GameObject list)
    {
        // Counts shown lines only, so a hidden line takes no space: the third shown line has row 2
        // and lands at -68.
        var row = 0;
        foreach (var child in list.transform.Children)
        {
            // Looks at the line's own switch, so lines can be placed even while the panel above
            // them is off.
            if (!child.gameObject.activeSelf || child.GetComponent<RectLayout>() is not { } place) continue;
            place.anchoredPosition = new Vector2(0f, -row * LineHeight);
            row++;
        }
    }

    /// <summary>
    /// Makes one hidden line and ties it to its kind through XPEntry. All lines start at the same
    /// spot, so they would overlap if shown before CloseUp.
    /// </summary>
    private static void Line(GameObject list, BonusType type)
    {
        var group = Ui.Group(list, type.ToString(), Anchor.TopCenter, Vector2.Zero, new Vector2(640f, LineHeight)).gameObject;
        var entry = group.AddComponent<XPEntry>();
        entry.bonusType = type;
        entry.title = Ui.Text(group, "Title", BonusTitles.Of(type), Anchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(380f, LineHeight),
            UiPalette.Body, TextAnchor.MiddleLeft);
        entry.countText = Ui.Text(group, "Count", "", Anchor.MiddleRight, new Vector2(-170f, 0f), new Vector2(90f, LineHeight), UiPalette.Body,
            colour: UiPalette.Muted);
        entry.xpText = Ui.Text(group, "XP", "", Anchor.MiddleRight, new Vector2(-10f, 0f), new Vector2(140f, LineHeight), UiPalette.Body,
            TextAnchor.MiddleRight, UiPalette.Win);
        group.SetActive(false);
    }

    /// <summary>
    /// Places a label left of centre and its number to the right, and returns only the number's
    /// text, since the label stays fixed.
    /// </summary>
    private static Text Figure(GameObject box, string name, string label, Vector2 position)
    {
        Ui.Text(box, name + " Label", label, Anchor.BottomCenter, position + new Vector2(-120f, 0f), new Vector2(380f, 34f), UiPalette.Body,
            TextAnchor.MiddleLeft, UiPalette.Muted);
        return Ui.Text(box, name, "0", Anchor.BottomCenter, position + new Vector2(220f, 0f), new Vector2(160f, 34f), UiPalette.Body,
            TextAnchor.MiddleRight);
    }
}
