using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The hunter's display on the 1280x720 reference screen, over the parts every match display shares:
/// the attack button in the bottom-right corner (Space, or a click on the open screen), the grab button
/// (E) and the put-in-cage button (F) in the column beside it, shown only when they can be used, jump
/// (J) below them, the ability buttons above the attack, and the objective banner, which starts in the
/// middle and settles at the top.
/// </summary>
public static class HunterHudLayout
{
    public const string ObjectiveText = "Eliminate All Kids";
    public const string JumpKey = "J";
    public static readonly Vector3 BannerStart = new(0f, -300f, 0f);
    public const float BannerStartScale = 1.4f;

    private static readonly Vector2 AttackSize = new(150f, 150f);
    private static readonly Vector2 ActSize = new(130f, 130f);
    private static readonly Vector2 SmallSize = new(110f, 110f);
    private static readonly Colour AttackColour = new(0.5f, 0.1f, 0.25f, 0.95f);
    private static readonly Colour GrabColour = new(0.8f, 0.45f, 0.1f, 0.95f);
    private static readonly Colour CageColour = new(0.6f, 0.15f, 0.15f, 0.95f);

    public static HunterHUD Build(GameObject root)
    {
        var hud = root.AddComponent<HunterHUD>();
        var objective = HudLayout.Build(root, hud, ObjectiveText);
        var controls = hud.baseControls!;
        var m = UiPalette.Margin;
        var right = -m * 2f;
        var second = right - 168f;
        var bottom = m * 2f;

        hud.attackButton = Ui.Button(controls, "Attack Button", "Attack", Anchor.BottomRight, new Vector2(right, bottom), AttackSize,
            KeyNames.Space, hud.Attack);
        hud.attackButton.colour = AttackColour;
        Place(controls.transform.Find("Jump Button"), new Vector2(second, bottom), SmallSize, JumpKey);
        Place(hud.actionBtn?.transform, new Vector2(second - 148f, bottom), SmallSize, null);
        hud.grabButton = Hidden(Ui.Button(controls, "Grab Button", "Grab", Anchor.BottomRight, new Vector2(second, bottom + 128f), ActSize,
            KeyNames.E), GrabColour);
        hud.putInCageButton = Hidden(Ui.Button(controls, "Put In Cage Button", "Cage", Anchor.BottomRight, new Vector2(second, bottom + 276f),
            ActSize, KeyNames.F), CageColour);
        Place(hud.defaultabilityExecuteBtn?.transform.Parent, new Vector2(right, bottom + 168f), SmallSize, null);
        Place(hud.optionalabilityExecuteBtn?.transform.Parent, new Vector2(right, bottom + 296f), SmallSize, null);
        hud.locatePlayersButton = Hidden(Ui.Button(root, "Locate Players Button", "Locate", Anchor.TopRight, new Vector2(-m, -m - 70f),
            new Vector2(90f, 60f)), Ui.ButtonColour);

        hud.inRangeKidVisualizer = BuildMarkers(root);

        hud.objText = objective;
        var banner = objective.transform.Parent!.gameObject;
        if (banner.GetComponent<Image>() is { } bannerImage) bannerImage.raycastTarget = false; // never swallows a click meant as a swing
        banner.transform.localPosition = BannerStart;
        banner.transform.localScale = new Vector3(BannerStartScale);
        banner.SetActive(false);
        hud.ObjectiveTextHunter = banner;
        return hud;
    }

    /// <summary>The markers toward kids in range, drawn at the screen's edge; hidden until a kid comes near.</summary>
    private static InRangeKidVisualizer BuildMarkers(GameObject root)
    {
        var group = Ui.Group(root, "In Range Kids").gameObject;
        var visualizer = group.AddComponent<InRangeKidVisualizer>();
        for (var i = 0; i < SensesTuning.For(root.Device).markers; i++)
        {
            var marker = Ui.Group(group, $"Kid Marker {i + 1}").gameObject;
            marker.AddComponent<ScreenMarker>();
            marker.SetActive(false);
            visualizer.kidsFootstepOnScreen.Add(marker);
        }
        return visualizer;
    }

    /// <summary>Moves a shared control into the hunter's layout; a key, when given, replaces its own.</summary>
    private static void Place(Transform? control, Vector2 position, Vector2 size, string? key)
    {
        if (control?.gameObject.GetComponent<RectLayout>() is not { } layout) return;
        layout.SetAnchor(Anchor.BottomRight);
        layout.anchoredPosition = position;
        layout.sizeDelta = size;
        if (key is not null && control.gameObject.GetComponent<Button>() is { } button) button.keyBinding = key;
    }

    private static Button Hidden(Button button, Colour colour)
    {
        button.colour = colour;
        button.gameObject.SetActive(false);
        return button;
    }
}
