using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The hunter's display on the 1280x720 reference screen: the joystick bottom left, the look pad over
/// the right half, the attack button bottom right (Space, or a click on the open screen), the grab
/// button beside it (E) and the put-in-cage button above it (F), both shown only when they can be used,
/// and the objective banner, which starts in the middle and settles top left.
/// </summary>
public static class HunterHudTemplate
{
    public const string ObjectiveText = "Knock the kids down, carry them off and lock them in the cages";
    public static readonly Vector2 BannerSize = new(460f, 64f);
    public static readonly Vector3 BannerStart = new(410f, -300f, 0f);
    public const float BannerStartScale = 1.4f;

    private static readonly Colour GrabColour = new(0.75f, 0.45f, 0.1f, 0.95f);
    private static readonly Colour CageColour = new(0.55f, 0.15f, 0.15f, 0.95f);
    private static readonly Colour AttackColour = new(0.45f, 0.1f, 0.25f, 0.95f);

    public static void Build(GameObject root)
    {
        Ui.AddCanvas(root, sortingOrder: 10);
        var hud = root.AddComponent<HunterHUD>();

        var controls = Ui.Group(root, "BaseControls").gameObject;
        hud.baseControls = controls;
        Ui.LookPad(controls, "LookPad", Anchor.StretchRight, Vector2.Zero, new Vector2(640f, 0f));
        var stick = Ui.Joystick(controls, "Joystick", Anchor.BottomLeft, new Vector2(70f, 70f), new Vector2(230f, 230f));
        stick.onValueChanged.AddListener(v => hud.VirtualMoveInput(v.X, v.Y));

        hud.attackButton = Ui.Button(controls, "Attack", "Attack", Anchor.BottomRight, new Vector2(-70f, 70f), new Vector2(180f, 180f),
            key: KeyNames.Space, onClick: hud.Attack);
        hud.attackButton.colour = AttackColour;
        hud.grabButton = Hidden(Ui.Button(controls, "Grab", "Grab", Anchor.BottomRight, new Vector2(-280f, 80f), new Vector2(140f, 140f),
            key: KeyNames.E), GrabColour);
        hud.putInCageButton = Hidden(Ui.Button(controls, "PutInCage", "Cage", Anchor.BottomRight, new Vector2(-90f, 280f),
            new Vector2(140f, 140f), key: KeyNames.F), CageColour);
        hud.locatePlayersButton = Hidden(Ui.Button(root, "LocatePlayers", "Locate", Anchor.TopRight, new Vector2(-30f, -30f),
            new Vector2(90f, 90f)), Ui.ButtonColour);

        var bannerImage = Ui.Panel(root, "ObjectiveTextHunter", Anchor.TopLeft, Vector2.Zero, BannerSize);
        bannerImage.raycastTarget = false; // a passing banner never swallows a click meant as a swing
        var banner = bannerImage.gameObject;
        banner.transform.localPosition = BannerStart;
        banner.transform.localScale = new Vector3(BannerStartScale);
        hud.objText = Ui.Text(banner, "ObjectiveText", ObjectiveText, Anchor.Stretch, Vector2.Zero, new Vector2(-24f, -8f), fontSize: 22);
        banner.SetActive(false);
        hud.ObjectiveTextHunter = banner;
    }

    private static Button Hidden(Button button, Colour colour)
    {
        button.colour = colour;
        button.gameObject.SetActive(false);
        return button;
    }
}
