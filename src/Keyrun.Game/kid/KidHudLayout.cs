using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Lays out the kid's display on the 1280x720 reference screen, every part anchored to its corner or
/// edge so it stays in place when the window is resized: the joystick bottom left, the action buttons
/// bottom right (each showing its key), the objective banner top centre, the key counter top right and
/// the heart top left. Context buttons start hidden and appear with the situation.
/// </summary>
public static class KidHudLayout
{
    public const string FocusMarkerName = "Focus";

    private const float Big = 104f;
    private const float Small = 88f;
    private static readonly Colour FocusColour = new(1f, 0.85f, 0.2f);
    private static readonly Colour BannerColour = new(0f, 0f, 0f, 0.55f);
    private static readonly Colour KeyColour = Colour.FromHex("#FFFE17");
    private static readonly Colour HealColour = new(0.2f, 0.6f, 0.3f, 0.95f);
    private static readonly Colour HelpColour = new(0.75f, 0.25f, 0.2f, 0.95f);
    private static readonly Colour BadgeColour = new(0f, 0f, 0f, 0.75f);
    private static readonly Colour FillColour = new(1f, 1f, 1f, 0.35f);

    private const float M = UiPalette.Margin;
    private const int SpectateSortingOrder = HudLayout.SessionEndSortingOrder + 10;

    /// <summary>The walk, sprint and crouch row, above the joystick for the thumb that moves.</summary>
    private static Vector2 PaceCell(int column) => new(2f * M + column * 100f, 2f * M + 244f);

    /// <summary>The healing row at the bottom right, above the shared jump, action and ability buttons.</summary>
    private static Vector2 HealCell(int column) => new(-2f * M - column * 128f, 2f * M + 300f);

    /// <summary>Left of the jump and action buttons: the minting and key buttons (never offered together).</summary>
    private static readonly Vector2 SideSlot = new(-2f * M - 300f, 2f * M);

    /// <summary>Left of the ability buttons.</summary>
    private static readonly Vector2 StunSlot = new(-2f * M - 300f, 2f * M + 160f);

    public static KidHUD Build(GameObject root)
    {
        var hud = root.AddComponent<KidHUD>();
        var objective = HudLayout.Build(root, hud, "Mint keys at the machines");
        hud.objText = objective;
        hud.ObjectiveText = objective.transform.Parent!.gameObject;

        BuildButtons(hud);
        BuildTop(root, hud);
        BuildStruggle(root, hud);
        BuildCage(root, hud);
        BuildHelp(root, hud);
        BuildPanels(root, hud);
        BuildSpectate(root, hud);
        return hud;
    }

    /// <summary>The kid's buttons, in the shared controls above and beside the jump and action buttons.</summary>
    private static void BuildButtons(KidHUD hud)
    {
        var controls = hud.baseControls!;
        hud.normalControls = controls;
        hud.DefaultAbility = hud.defaultability;
        hud.abilityTriggerBtn = hud.defaultabilityExecuteBtn;

        hud.sprintBtn = MovementButton(controls, "Sprint Button", "Sprint", PaceCell(0), KeyNames.LeftShift, hud.OnSprintBtn);
        hud.walkBtn = MovementButton(controls, "Walk Button", "Walk", PaceCell(1), "X", hud.WalkBtnEvent);
        hud.crouchBtn = MovementButton(controls, "Crouch Button", "Crouch", PaceCell(2), KeyNames.C, hud.CrouchBtn);

        hud.healBtn = Ui.Button(controls, "Heal Button", "Heal", Anchor.BottomRight, HealCell(0), new Vector2(Small), "H", hud.HealBtnEvent);
        hud.healBtn.colour = HealColour;
        hud.healBtnIcon = UiPulse.AddTo(hud.healBtn.gameObject);
        hud.healSyringeCountText = Badge(hud.healBtn.gameObject);
        hud.healOtherBtn = ContextButton(controls, "Heal Friend Button", "Heal friend", HealCell(1), "G", hud.HealthOtherKidBtnEvent);
        hud.healOtherBtn.colour = HealColour;
        hud.healOthersSyringeCountText = Badge(hud.healOtherBtn.gameObject);
        hud.reviveOtherBtn = ContextButton(controls, "Revive Button", "Open cage", HealCell(2), "V");
        hud.openCageButton = ContextButton(controls, "Open Cage Button", "Open cage", HealCell(2), "V");

        hud.decodingBtn = ContextButton(controls, "Mint Button", "Mint key", SideSlot, KeyNames.E, size: Big);
        hud.applyKeysButton = ContextButton(controls, "Apply Keys Button", "Use keys", SideSlot, KeyNames.E, size: Big);
        hud.stunHunterBtn = ContextButton(controls, "Stun Button", "Stun", StunSlot, KeyNames.F);
        hud.stunCountText = Badge(hud.stunHunterBtn.gameObject);

        hud.showMessagePanelBtn = ContextButton(controls, "Messages Button", "Chat", new Vector2(-M, 40f), "M", anchor: Anchor.MiddleRight);
        hud.helpMessageBtn = ContextButton(controls, "Help Message Button", "SOS", new Vector2(-M, -60f), "N", anchor: Anchor.MiddleRight);
    }

    private static void BuildTop(GameObject root, KidHUD hud)
    {
        var banner = hud.ObjectiveText!;
        UiPulse.AddTo(banner);
        hud.BgOfObjText = banner.GetComponent<Image>();
        hud.objText!.colour = KeyColour;
        hud.objText.wrap = false;
        // Sits in the gap the objective text leaves between "You need" and "to escape".
        var keys = Ui.Group(banner, "Keys", Anchor.Center, new Vector2(-2f, 0f), new Vector2(104f, 44f)).gameObject;
        hud.keys = keys;
        hud.keyIcon = Ui.Image(keys, "KeyIcon", Anchor.MiddleLeft, new Vector2(4f, 0f), new Vector2(32f, 32f), "key", KeyColour);
        hud.TotalKeysToMinttext = Ui.Text(keys, "KeysToMint", "0", Anchor.MiddleRight, Vector2.Zero, new Vector2(64f, 44f), 24,
            TextAnchor.MiddleLeft, KeyColour);
        keys.SetActive(false);
        banner.SetActive(false);

        var counter = Ui.Panel(root, "KeyCounter", Anchor.TopLeft, new Vector2(100f, -16f), new Vector2(170f, 88f), BannerColour).gameObject;
        Ui.Image(counter, "Key", Anchor.TopLeft, new Vector2(14f, -10f), new Vector2(36f, 36f), "key", KeyColour).raycastTarget = false;
        hud.keyCountText = Ui.Text(counter, "Keys", "0", Anchor.TopRight, new Vector2(-14f, -6f), new Vector2(100f, 44f), 30, TextAnchor.MiddleRight);
        Ui.Text(counter, "AppliedLabel", "used", Anchor.BottomLeft, new Vector2(14f, 6f), new Vector2(80f, 30f), 18, TextAnchor.MiddleLeft);
        hud.AppledkeyCountText = Ui.Text(counter, "AppliedKeys", "0", Anchor.BottomRight, new Vector2(-14f, 6f), new Vector2(60f, 30f), 20,
            TextAnchor.MiddleRight);

        BuildProgressBar(root, hud);

        hud.heart2D = Ui.Image(root, "Heart", Anchor.TopLeft, new Vector2(24f, -24f), new Vector2(64f, 64f), "heart", Colour.Red);
        hud.heart2D.gameObject.SetActive(false);
    }

    /// <summary>
    /// The bar of a timed task under the banner, titled with the task; its white flash (a key-minting
    /// success) lies over it, and the flare is the bright edge at the fill's end.
    /// </summary>
    private static void BuildProgressBar(GameObject root, KidHUD hud)
    {
        var progress = Ui.Panel(root, "ProgressBar", Anchor.TopCenter, new Vector2(0f, -84f), new Vector2(420f, 34f), BannerColour).gameObject;
        var filler = Ui.Image(progress, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-6f, -6f), colour: Colour.Green);
        filler.fillAmount = 0f;
        filler.raycastTarget = false;
        var flash = Ui.Image(progress, "Flash", Anchor.Stretch, Vector2.Zero, new Vector2(8f, 8f), colour: FillColour);
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        var flare = Ui.Image(progress, "Flare", Anchor.StretchRight, Vector2.Zero, new Vector2(6f, -4f), colour: Colour.White);
        flare.raycastTarget = false;
        var title = Ui.Text(progress, "Title", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 20);
        title.bold = true;
        hud.progressManager = progress.AddComponent<ProgressManager>();
        hud.progressManager.progressFiller = filler;
        hud.progressManager.progressBarTitleText = title;
        hud.progressManager.flash = flash.gameObject;
        hud.Filler = filler;
        hud.Flare = flare;
        progress.SetActive(false);
    }

    private static void BuildStruggle(GameObject root, KidHUD hud)
    {
        var struggle = Ui.Group(root, "StruggleControls").gameObject;
        hud.struggleUI = struggle;
        hud.struggleControls = struggle.AddComponent<StruggleHandler>();
        Ui.Text(struggle, "Hint", "Struggle free!", Anchor.BottomCenter, new Vector2(0f, 250f), new Vector2(460f, 40f), 30);
        Ui.Panel(struggle, "BarBack", Anchor.BottomCenter, new Vector2(0f, 210f), new Vector2(460f, 28f), BannerColour);
        hud.struggleControls.strugglingImage = Ui.Image(struggle, "Bar", Anchor.BottomCenter, new Vector2(0f, 210f), new Vector2(452f, 20f),
            colour: Colour.Green);
        hud.struggleControls.strugglingImage.fillAmount = 0f;
        Ui.Button(struggle, "TapLeft", "Tap", Anchor.BottomCenter, new Vector2(-150f, 48f), new Vector2(180f, 120f), "Q",
            hud.struggleControls.OnTapped1);
        Ui.Button(struggle, "TapRight", "Tap", Anchor.BottomCenter, new Vector2(150f, 48f), new Vector2(180f, 120f), "R",
            hud.struggleControls.OnTapped2);
        struggle.SetActive(false);
    }

    private static void BuildCage(GameObject root, KidHUD hud)
    {
        var cage = Ui.Group(root, "InCage").gameObject;
        hud.inCageDisablerObj = cage;
        Ui.Text(cage, "Caged", "Locked in a cage: a friend can open it", Anchor.TopCenter, new Vector2(0f, -150f), new Vector2(760f, 44f), 28);
        cage.SetActive(false);
    }

    private static void BuildHelp(GameObject root, KidHUD hud)
    {
        hud.helpMeButton = Ui.Button(root, "Help Button", "Help!", Anchor.BottomCenter, new Vector2(0f, 2f * M), new Vector2(180f, 80f), "T",
            hud.StartCoolDownHelp);
        hud.helpMeButton.colour = HelpColour;
        hud.helpFillerImage = Ui.Image(hud.helpMeButton.gameObject, "CoolDown", Anchor.Stretch, Vector2.Zero, Vector2.Zero, colour: FillColour);
        hud.helpFillerImage.raycastTarget = false;
        hud.helpFillerImage.fillAmount = 0f;
        hud.helpBtnFillObject = hud.helpFillerImage.gameObject;
        hud.helpBtnFillObject.SetActive(false);
        hud.helpMeButton.gameObject.SetActive(false);
    }

    private static void BuildPanels(GameObject root, KidHUD hud)
    {
        hud.quickMessageModule = Ui.Group(root, "Quick Messages", Anchor.MiddleLeft, new Vector2(M, -80f), new Vector2(300f, 200f)).gameObject;
        hud.playerChatManager = hud.quickMessageModule;
        var profiles = Ui.Group(root, "Player Profiles", Anchor.TopLeft, new Vector2(M, -120f), new Vector2(420f, 64f)).gameObject;
        hud.playerProfileView = profiles;
        hud.playerProfilerView = profiles.AddComponent<PlayerProfileViewer>();

        var effect = Ui.Image(root, "Key Collected", Anchor.Center, new Vector2(0f, 80f), new Vector2(140f, 140f), "key", KeyColour);
        effect.raycastTarget = false;
        hud.KeyCollectionAnimation = UiPulse.AddTo(effect.gameObject, 0.8f);
        hud.KeyCollectionAnimation.enabled = true;
        effect.gameObject.SetActive(false);
    }

    /// <summary>
    /// The spectate button and view, on a layer above the end-of-match panel they replace: the spectated
    /// kid's name at the top, arrows to step through the kids, and the way back to the end panel.
    /// </summary>
    private static void BuildSpectate(GameObject root, KidHUD hud)
    {
        var layer = root.CreateChild("Spectate Layer");
        Ui.AddCanvas(layer, SpectateSortingOrder);
        hud.spectateBtn = Ui.Button(layer, "Spectate Button", "Spectate", Anchor.BottomRight, new Vector2(-2f * M, 2f * M),
            new Vector2(220f, 72f), KeyNames.Tab, hud.Spectate);
        hud.spectateBtn.gameObject.SetActive(false);
        var view = Ui.Group(layer, "Spectate").gameObject;
        view.SetActive(false); // the view starts spectating only when it is opened
        var spectate = view.AddComponent<SpectateManager>();
        var banner = Ui.Panel(view, "Banner", Anchor.TopCenter, new Vector2(0f, -2f * M), new Vector2(420f, 84f), BannerColour).gameObject;
        Ui.Text(banner, "Spectating", "Spectating", Anchor.TopCenter, new Vector2(0f, -4f), new Vector2(400f, 30f), 20);
        spectate.spectateName = Ui.Text(banner, "Name", "", Anchor.BottomCenter, new Vector2(0f, 6f), new Vector2(400f, 44f), 32);
        spectate.previousButton = Ui.Button(view, "Previous", "<", Anchor.MiddleLeft, new Vector2(2f * M, 0f), new Vector2(Small),
            KeyNames.Left, spectate.SpectatePrevious).gameObject;
        spectate.nextButton = Ui.Button(view, "Next", ">", Anchor.MiddleRight, new Vector2(-2f * M, 0f), new Vector2(Small),
            KeyNames.Right, spectate.SpectateNext).gameObject;
        Ui.Button(view, "Back", "Back", Anchor.BottomCenter, new Vector2(0f, 2f * M), new Vector2(220f, 72f), KeyNames.Escape,
            spectate.BackToEndPanel);
        spectate.sessionEndPanel = hud.sessionEnd;
        spectate.spectateButton = hud.spectateBtn.gameObject;
        hud.spectateUI = view;
    }

    /// <summary>A walk, sprint or crouch button with its focus marker, a bar under the button shown while it is chosen.</summary>
    private static Button MovementButton(GameObject parent, string name, string label, Vector2 cell, string key, Action onClick)
    {
        var button = Ui.Button(parent, name, label, Anchor.BottomLeft, cell, new Vector2(Small), key, onClick);
        var marker = Ui.Panel(button.gameObject, FocusMarkerName, Anchor.StretchBottom, new Vector2(0f, -10f), new Vector2(-16f, 6f), FocusColour);
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);
        return button;
    }

    /// <summary>A button that waits hidden until a machine, gate, cage, kid or the hunter offers it.</summary>
    private static Button ContextButton(GameObject parent, string name, string label, Vector2 position, string key, Action? onClick = null,
        Anchor anchor = Anchor.BottomRight, float size = Small)
    {
        var button = Ui.Button(parent, name, label, anchor, position, new Vector2(size), key, onClick);
        button.gameObject.SetActive(false);
        return button;
    }

    /// <summary>A small count in a button's top-right corner.</summary>
    private static Text Badge(GameObject button)
    {
        var badge = Ui.Panel(button, "Badge", Anchor.TopRight, new Vector2(8f, 8f), new Vector2(34f, 26f), BadgeColour);
        badge.raycastTarget = false;
        return Ui.Text(badge.gameObject, "Count", "0", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 18);
    }
}
