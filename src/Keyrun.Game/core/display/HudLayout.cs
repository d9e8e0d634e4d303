/*
 * Creates the controls and panels common to the kid's and the hunter's displays and stores them in
 * the HUD's fields, through which the HUD later shows, fills and hides them. Build puts a canvas
 * on the root, then adds the look pad, controls, ability groups, banner, pop-up and closing panels
 * as its children. Input flows from these widgets through listeners to the HUD, which passes it to
 * the player's character. Nothing is remembered here, and each call adds a full set of objects, so
 * a display needs just one.
 */
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Lays out the parts every match display shares on a display template's root: the look pad, the stick,
/// jump and action buttons, both ability button groups (hidden until bound), the objective banner, the
/// experience pop-up, the end-of-match panel and the loading screen (each on a canvas of its own above
/// the gameplay canvas). The side's template adds its own buttons to <see cref="HUD.baseControls"/>.
/// </summary>
public static class HudLayout
{
    /// <summary>
    /// The gameplay canvas uses 10 and so draws over the display. The end-of-match panel covers
    /// both, and the loading screen covers that panel in turn.
    /// </summary>
    public const int SortingOrder = 5;
    public const int SessionEndSortingOrder = 50;
    public const int LoadingSortingOrder = 100;

    private static readonly Vector2 BigButton = new(130f, 130f);
    private static readonly Vector2 AbilityButton = new(110f, 110f);
    private const int AbilityLabelSize = 22;

    /// <summary>Builds the shared parts and returns the objective banner's text.</summary>
    public static Text Build(GameObject root, HUD hud, string objective)
    {
        Ui.AddCanvas(root, SortingOrder);
        var m = UiPalette.Margin;

        // Built before the controls, so that the buttons lie over the pad where they share the
        // right side of the screen.
        hud.touchPad = Ui.LookPad(root, "Look Pad", Anchor.StretchRight, Vector2.Zero, new Vector2(640f, 0f));
        hud.touchPad.onLook.AddListener(look => hud.VirtualLookInput(look.X, look.Y));

        var controls = Ui.Group(root, "Base Controls").gameObject;
        hud.baseControls = controls;
        hud.joystick = Ui.Joystick(controls, "Joystick", Anchor.BottomLeft, new Vector2(m * 2f, m * 2f), new Vector2(220f, 220f));
        hud.joystick.onValueChanged.AddListener(move => hud.VirtualMoveInput(move.X, move.Y));
        Ui.Button(controls, "Jump Button", "Jump", Anchor.BottomRight, new Vector2(-m * 2f, m * 2f), BigButton, KeyNames.Space, hud.Jump);
        // No action is given here: HUD.ShowActionBtn adds one and makes the button clickable, and
        // HideActionBtn undoes both. Placed 150 to the left of the jump button, which is 130 wide,
        // it leaves a gap of 20.
        hud.actionBtn = Ui.Button(controls, "Action Button", "Use", Anchor.BottomRight, new Vector2(-m * 2f - 150f, m * 2f), BigButton, KeyNames.E);
        hud.actionBtn.interactable = false;
        // Off until HUD.ActionBtnAnimation switches it on; that method looks for the component on
        // this very object.
        hud.actionBtn.gameObject.AddComponent<Animator>().enabled = false;

        BuildAbilityGroups(root, hud);
        hud.AbilityPanel = Ui.Group(root, "Ability Panel").gameObject;
        hud.AbilityPanel.SetActive(false);
        AbilityOfferLayout.Build(hud, hud.AbilityPanel);

        var banner = Ui.Panel(root, "Objective", Anchor.TopCenter, new Vector2(0f, -m), new Vector2(500f, 56f), UiPalette.Banner);
        banner.gameObject.AddComponent<Animator>().enabled = false;
        // On a stretched anchor the size is relative to the parent, so -24 makes the text 476 wide
        // inside the 500 banner.
        var objectiveText = Ui.Text(banner.gameObject, "Objective Text", objective, Anchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), UiPalette.Body);

        hud.xpMessage = BuildMessage(root);
        hud.sessionEnd = BuildSessionEnd(root, hud);
        // When this field is set, HUD.ShowSessionEndPanel opens it in place of sessionEnd. The
        // last argument tells the layout whether the display is the hunter's.
        hud.rewardsHandler = RewardPanelLayout.Build(root, hud, hud is HunterHUD);
        hud.loadingHandler = BuildLoadingScreen(root);
        return objectiveText;
    }

    private static void BuildAbilityGroups(GameObject root, HUD hud)
    {
        var m = UiPalette.Margin;
        // Puts the ability buttons 30 above the jump and action buttons, which start at twice the
        // margin and are BigButton.Y high.
        var row = m * 2f + BigButton.Y + 30f;
        (hud.defaultabilityExecuteBtn, hud.defaultactiveTimeImage, hud.defaultcoolDownImage) =
            AbilityGroup(root, "Default Ability", new Vector2(-m * 2f, row), KeyNames.Q);
        // The group object, the same parent that HUD.ToggleDefaultAbilityBtn switches on and off.
        hud.defaultability = hud.defaultabilityExecuteBtn.transform.Parent!.gameObject;
        (hud.optionalabilityExecuteBtn, hud.optionalactiveTimeImage, hud.optionalcoolDownImage) =
            AbilityGroup(root, "Optional Ability", new Vector2(-m * 2f - 150f, row), KeyNames.R);
    }

    /// <summary>A hidden group: the button, and over it the active-time and cooldown fills (which let clicks through).</summary>
    private static (Button, Image, Image) AbilityGroup(GameObject root, string name, Vector2 position, string key)
    {
        var group = Ui.Group(root, name, Anchor.BottomRight, position, AbilityButton).gameObject;
        var button = Ui.Button(group, name + " Button", "Ability", Anchor.Stretch, Vector2.Zero, Vector2.Zero, key);
        if (button.GetComponentInChildren<Text>() is { } label) label.fontSize = AbilityLabelSize; // the stretched button has no size of its own to take it from
        var active = Fill(group, "Active Time", UiPalette.ActiveFill);
        var coolDown = Fill(group, "Cool Down", UiPalette.CoolDownFill);
        // The cooldown starts empty, as a button that is ready has no wait left to show.
        coolDown.fillAmount = 0f;
        // Hidden last, because the label search above does not ask for inactive objects.
        group.SetActive(false);
        return (button, active, coolDown);
    }

    private static Image Fill(GameObject group, string name, Keyrun.Engine.Looks.Colour colour)
    {
        var image = Ui.Image(group, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, colour: colour);
        image.fillMethod = FillMethod.Vertical;
        // The fill covers the whole button and would otherwise take the clicks meant for it.
        image.raycastTarget = false;
        return image;
    }

    private static OnScreenMessage BuildMessage(GameObject root)
    {
        var holder = Ui.Group(root, "XP Message", Anchor.MiddleLeft, new Vector2(UiPalette.Margin, 140f), new Vector2(340f, 52f)).gameObject;
        var message = holder.AddComponent<OnScreenMessage>();
        var background = Ui.Panel(holder, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Banner);
        message.messageBG = background.gameObject;
        // The fill colour is reused for the text, with its alpha raised to 1 to make the letters
        // opaque.
        message.messageText = Ui.Text(background.gameObject, "Text", "", Anchor.Stretch, Vector2.Zero, new Vector2(-20f, 0f), UiPalette.Body, colour: UiPalette.ActiveFill.WithAlpha(1f));
        // Only the background is hidden; the holder stays active, and with it the component that
        // HUD.OnXPGained calls.
        background.gameObject.SetActive(false);
        return message;
    }

    private static GameObject BuildSessionEnd(GameObject root, HUD hud)
    {
        var layer = OverlayCanvas(root, "Session End", SessionEndSortingOrder);
        var panel = layer.AddComponent<SessionEndPanel>();
        Ui.Panel(layer, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        var box = Ui.Panel(layer, "Box", Anchor.Center, Vector2.Zero, new Vector2(620f, 380f), UiPalette.Box).gameObject;
        var title = Ui.Text(box, "Title", "Match over", Anchor.TopCenter, new Vector2(0f, -36f), new Vector2(560f, 60f), UiPalette.Title);
        title.bold = true;
        // The result and the match count start blank; the panel component holds both texts so that
        // they can be filled in later.
        panel.resultText = Ui.Text(box, "Result", "", Anchor.TopCenter, new Vector2(0f, -110f), new Vector2(560f, 50f), UiPalette.Heading);
        panel.sessionsText = Ui.Text(box, "Matches Played", "", Anchor.TopCenter, new Vector2(0f, -170f), new Vector2(560f, 36f), UiPalette.Body, colour: UiPalette.Muted);
        panel.menuButton = Ui.Button(box, "Menu Button", "Menu", Anchor.BottomCenter, new Vector2(0f, 36f), new Vector2(240f, 72f), KeyNames.Enter, panel.MenuButton_Clicked);
        panel.menuButton.colour = UiPalette.Confirm;
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// The opaque background hides the match while the HUD leaves it: GotoMainMenu shows this
    /// layer, and LoadMenuWithLoadingScreen hides it once the menu has begun to load.
    /// </summary>
    private static GameObject BuildLoadingScreen(GameObject root)
    {
        var layer = OverlayCanvas(root, "Loading Screen", LoadingSortingOrder);
        Ui.Panel(layer, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Opaque);
        Ui.Text(layer, "Text", "Loading...", Anchor.Center, Vector2.Zero, new Vector2(600f, 80f), UiPalette.Heading, colour: UiPalette.Muted);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A child with a canvas of its own, drawn above the canvases of lower order.</summary>
    private static GameObject OverlayCanvas(GameObject root, string name, int sortingOrder)
    {
        // A child object is needed so that the layer can have its own sorting order and be hidden
        // without hiding the rest of the display.
        var layer = root.CreateChild(name);
        Ui.AddCanvas(layer, sortingOrder);
        return layer;
    }
}
