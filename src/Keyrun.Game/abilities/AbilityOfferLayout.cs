/*
 * Assembles the widgets of the ability offer and wires them to the AbilityManager that runs it.
 * Build adds the manager that matches the display, then the helpers create the widgets, and their
 * references go into the manager's public fields. The manager later writes through those
 * references when the offer opens, counts down or changes selection. Creation order matters,
 * because later siblings are drawn over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the pre-match offer into the display's ability panel: the three options on the left (the
/// selected one framed), the preview in the middle, the name, description and price on the right, the
/// countdown, the player's coins, and the buy and skip buttons; and the start banner beside it.
/// </summary>
public static class AbilityOfferLayout
{
    /// <summary>
    /// The three columns share this width, measured from the centre (-440 to 440): options cover
    /// -420 to -180, the preview -160 to 120 and the texts 150 to 410. Changing one size means
    /// checking its neighbours.
    /// </summary>
    private static readonly Vector2 BoxSize = new(880f, 420f);
    private static readonly Vector2 OptionSize = new(240f, 76f);

    /// <summary>
    /// The manager's OnEnable fills the labels only the first time and skips fields that are still
    /// null, so the references must be set before it runs, or the first opening shows empty texts.
    /// </summary>
    public static AbilityManager Build(HUD hud, GameObject panel)
    {
        AbilityManager offer = hud is HunterHUD hunterHud
            ? Add<HunterAbilityManager>(panel, m => m.hunterHUD = hunterHud)
            : Add<KidAbilityManager>(panel, m => m.kidHUD = hud as KidHUD);
        hud.abilityManager = panel;
        // A light veil over the whole screen: the offer is a question to answer (keys and pointer go to it) before play.
        Ui.Panel(panel, "Veil", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop.WithAlpha(0.3f));
        var box = Ui.Panel(panel, "Offer", Anchor.Center, new Vector2(0f, 40f), BoxSize, UiPalette.Box).gameObject;
        var title = Ui.Text(box, "Title", "Take an ability into this match", Anchor.TopLeft, new Vector2(30f, -22f), new Vector2(600f, 44f),
            UiPalette.Heading, TextAnchor.MiddleLeft);
        title.bold = true;
        offer.timerText = Ui.Text(box, "Timer", "", Anchor.TopRight, new Vector2(-30f, -22f), new Vector2(160f, 44f), UiPalette.Heading,
            TextAnchor.MiddleRight, UiPalette.Coins);

        // Calling a method per pass gives each click handler its own option parameter; a lambda
        // written in this loop would share the loop variable and see its final value, 4.
        for (var option = 1; option <= AbilityManager.Options; option++) Option(box, offer, option);

        var stage = Ui.Panel(box, "Preview", Anchor.Center, new Vector2(-20f, 30f), new Vector2(280f, 170f), UiPalette.Opaque).gameObject;
        offer.videoPlayer = Preview(stage);

        offer.selectedAbilityName = Ui.Text(box, "Name", "", Anchor.Center, new Vector2(280f, 95f), new Vector2(260f, 44f), UiPalette.Heading,
            TextAnchor.MiddleLeft);
        offer.selectedAbilityName.bold = true;
        // One label serves both name fields; SetCurrentAbility writes the same string to each, so
        // the second write changes nothing.
        offer.selectedAbilityTitleName = offer.selectedAbilityName;
        offer.selectedAbilityDescription = Ui.Text(box, "Description", "", Anchor.Center, new Vector2(280f, 15f), new Vector2(260f, 110f),
            20, TextAnchor.UpperLeft, UiPalette.Muted);
        offer.selectedAbilityPrice = Ui.Text(box, "Price", "", Anchor.Center, new Vector2(280f, -65f), new Vector2(260f, 36f), UiPalette.Body,
            TextAnchor.MiddleLeft, UiPalette.Coins);
        offer.myTotalCoins = Ui.Text(box, "Coins", "", Anchor.BottomLeft, new Vector2(30f, 30f), new Vector2(320f, 40f), UiPalette.Body,
            TextAnchor.MiddleLeft, UiPalette.Coins);
        var buy = Ui.Button(box, "Buy Button", "Buy  [Enter]", Anchor.BottomRight, new Vector2(-210f, 24f), new Vector2(200f, 60f),
            KeyNames.Enter, offer.ConfirmAbility);
        buy.colour = UiPalette.Confirm;
        Ui.Button(box, "Skip Button", "Skip  [Bksp]", Anchor.BottomRight, new Vector2(-24f, 24f), new Vector2(170f, 60f),
            KeyNames.Backspace, () => offer.ClosePanel(true));

        offer.toast = Toast(panel);
        // Parented to the display, not the panel: closing the offer deactivates the panel, which
        // would hide the banner before its four seconds are over.
        offer.GoText = GoBanner(hud.gameObject);
        return offer;
    }

    private static T Add<T>(GameObject panel, Action<T> bind) where T : AbilityManager, new()
    {
        var offer = panel.AddComponent<T>();
        bind(offer);
        return offer;
    }

    private static void Option(GameObject box, AbilityManager offer, int option)
    {
        // Rows step down by 90: options 1, 2 and 3 sit at y 100, 10 and -80, leaving 14 between
        // buttons 76 high.
        var at = new Vector2(-300f, 100f - (option - 1) * 90f);
        // Made before the button at the same spot and 10 larger each way, so the button covers all
        // but a border.
        var frame = Ui.Panel(box, "Highlight " + option, Anchor.Center, at, OptionSize + new Vector2(10f, 10f), UiPalette.Coins).gameObject;
        frame.SetActive(false);
        // SetCurrentAbility lights the entry at option - 1, so this index must match.
        offer.highLightButtons[option - 1] = frame;
        var details = offer.GetCurrentOptionalAbilityDetails(option);
        // The price is written once here, while the details column is refreshed at each selection.
        var label = details is null ? "-" : $"{details.AbilityName}  ·  {details.PriceToBuy.ToString(CultureInfo.InvariantCulture)}";
        var button = Ui.Button(box, "Option " + option, label, Anchor.Center, at, OptionSize, option == 1 ? KeyNames.Tab : null,
            option == 1 ? offer.SelectNext : () => offer.SetCurrentAbility(option));
        if (details is { ButtonThumbnail.Length: > 0 }) button.icon = details.ButtonThumbnail;
    }

    private static AbilityPreview Preview(GameObject stage)
    {
        var preview = stage.AddComponent<AbilityPreview>();
        Ui.Image(stage, "Floor", Anchor.Center, new Vector2(0f, -30f), new Vector2(250f, 3f), colour: UiPalette.Muted.WithAlpha(0.5f));
        preview.prop = Ui.Image(stage, "Prop", Anchor.Center, Vector2.Zero, new Vector2(40f, 40f)).GetComponent<RectLayout>();
        // Created after the floor and the prop, so the figures are drawn in front of both.
        preview.figures = Enumerable.Range(0, AbilityPreview.Copies + 1)
            .Select(i => Ui.Image(stage, "Figure " + i, Anchor.Center, Vector2.Zero, new Vector2(26f, 56f)).GetComponent<RectLayout>()!)
            .ToArray();
        return preview;
    }

    private static OnScreenMessage Toast(GameObject panel)
    {
        // Placed 10 below the box, whose bottom edge is at -170. The holder stays active and only
        // the background, with the text inside it, is hidden.
        var holder = Ui.Group(panel, "Toast", Anchor.Center, new Vector2(0f, -205f), new Vector2(360f, 50f)).gameObject;
        var toast = holder.AddComponent<OnScreenMessage>();
        var background = Ui.Panel(holder, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Danger);
        toast.messageBG = background.gameObject;
        toast.messageText = Ui.Text(background.gameObject, "Text", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Body);
        background.gameObject.SetActive(false);
        return toast;
    }

    private static GameObject GoBanner(GameObject root)
    {
        var go = Ui.Text(root, "Go Text", "GO!", Anchor.Center, new Vector2(0f, 120f), new Vector2(400f, 120f), 96, colour: UiPalette.Win);
        go.bold = true;
        go.gameObject.SetActive(false);
        return go.gameObject;
    }
}
