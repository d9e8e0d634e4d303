/*
 * Builds a match for each situation, switches on the display parts that can appear in it, and
 * passes the draw list through PcHud.Arrange, which returns the items to keep and the key hints.
 * The crossing test turns both into rectangles through Layout and compares them pairwise; the text
 * test multiplies font size by scale. A last test compares the arrangement with and without a
 * gamepad. ShowEverything has to run after the settling frames and before the frames that precede
 * the reading.
 */
using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Hud;
using Keyrun.Desktop.Tests.Controls;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Game;

namespace Keyrun.Desktop.Tests.Hud;

/// <summary>
/// The match display as the PC layer lays it out, with everything a situation can show up at once: no
/// two things cross at 1280x720 or 800x600, and no text is under 14 pixels on a 720-line screen.
/// </summary>
public class PcHudLayoutTests
{
    /// <summary>
    /// Four situations times two screen sizes give eight rows; 800x600 adds a 4:3 screen, narrower
    /// in shape than 1280x720.
    /// </summary>
    public static TheoryData<string, int, int> Situations()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var situation in new[] { "kid", "kid carried", "kid caged", "hunter" })
            foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
                data.Add(situation, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void Nothing_on_the_display_crosses_anything_else(string situation, int width, int height)
    {
        var screen = new Vector2(width, height);
        using var rig = new MatchRig(situation == "hunter", screen);
        rig.Frames(SettleFrames);
        ShowEverything(rig, situation);
        // Lets the newly activated objects go through two frames before their layout is read.
        rig.Frames(2);

        var (blocks, hints) = Layout(rig, screen);

        // Hints have no names of their own, so they get an index, which lets a failure message say
        // which one crossed.
        var all = blocks.Concat(hints.Select((r, i) => ($"hint {i}", r))).ToList();
        var crossings = new List<string>();
        // Starting j at i + 1 compares each pair once and never a rectangle with itself.
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
                if (HudBlocks.Crosses(all[i].Item2, all[j].Item2)) crossings.Add($"{all[i].Item1} {all[i].Item2} x {all[j].Item1} {all[j].Item2}");
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
        // Touching the screen edge is allowed: XMax may equal width and YMax may equal height.
        Assert.All(all, b => Assert.True(b.Item2.X >= 0 && b.Item2.Y >= 0 && b.Item2.XMax <= width && b.Item2.YMax <= height, $"{b.Item1} {b.Item2} leaves the screen"));
    }

    [Theory]
    [InlineData("kid")]
    [InlineData("kid carried")]
    [InlineData("kid caged")]
    [InlineData("hunter")]
    public void Every_text_is_at_least_14_pixels_high_on_a_720_line_screen(string situation)
    {
        var screen = new Vector2(1280f, 720f);
        using var rig = new MatchRig(situation == "hunter", screen);
        rig.Frames(SettleFrames);
        ShowEverything(rig, situation);
        rig.Frames(2);

        var (kept, _) = rig.Read(() => PcHud.Arrange(rig.DrawList(), new ControlBindings(), gamepad: false));

        // The size on screen is the font size times the item's scale, so a 20 point text at scale
        // 0.5 counts as 10 pixels and fails. Empty texts are skipped, since they show nothing.
        var small = kept.Where(i => i.Element is Text { text.Length: > 0 } t && t.fontSize * i.Scale < 14f)
            .Select(i => $"{i.Element.gameObject.name} '{((Text)i.Element).text}' {((Text)i.Element).fontSize * i.Scale:0.#}px").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
        // Hints are drawn apart from the kept items, so their size is checked here: at 360 lines,
        // a scale of 0.5, the text is still 14 pixels high.
        Assert.Equal(14f, HintLayout.TextSize(360f / 720f));
    }

    [Fact]
    public void While_playing_the_stick_and_the_big_buttons_leave_the_play_area_for_hints_and_the_stick_comes_back_with_a_gamepad()
    {
        using var rig = new MatchRig(hunter: false);
        // Both arrangements below use this one list, so any difference between them comes from the
        // gamepad flag alone.
        var items = rig.DrawList();

        var (kept, hints) = rig.Read(() => PcHud.Arrange(items, new ControlBindings(), gamepad: false));
        // Joystick and Button are checked by type, so a single one left among the kept items fails
        // the test.
        Assert.DoesNotContain(kept, i => i.Element is Joystick or Button);
        Assert.Contains(hints, h => h is { Label: "Jump", Key: "Space" });
        Assert.Contains(hints, h => h is { Label: "Heal", Key: "H", Count: "2" });

        var (withPad, padHints) = rig.Read(() => PcHud.Arrange(items, new ControlBindings(), gamepad: true));
        Assert.Contains(withPad, i => i.Element is Joystick);
        // The same Jump action now carries the pad's button name, where the keyboard arrangement
        // gave Space.
        Assert.Contains(padHints, h => h is { Label: "Jump", Key: "A" });
    }

    /// <summary>The opening banner has flown to its place by then.</summary>
    private const int SettleFrames = 600;

    /// <summary>
    /// Returns the kept items as named rectangles and the hints as placed rectangles, both in
    /// pixels of the given screen, so the caller can compare them directly.
    /// </summary>
    private static (List<(string, UiRect)> Blocks, List<UiRect> Hints) Layout(MatchRig rig, Vector2 screen)
    {
        var (kept, hints) = rig.Read(() => PcHud.Arrange(rig.DrawList(), new ControlBindings(), gamepad: false));
        // Scale against a 720-line screen: 1 at 1280x720 and about 0.83 at 800x600.
        var lines = screen.Y / 720f;
        return (HudBlocks.Of(kept, screen), HintLayout.Place(hints, screen.X, screen.Y, lines, Measure));
    }

    /// <summary>Wider than the game's font, so the check errs on the safe side.</summary>
    private static float Measure(string text, float size) => text.Length * size * 0.62f;

    /// <summary>
    /// Activates objects directly instead of playing the match into each state, so parts that
    /// seldom appear together are laid out at once. Members that are null are passed over.
    /// </summary>
    private static void ShowEverything(MatchRig rig, string situation)
    {
        using var scope = rig.Device.Enter();
        var hud = GameManager.instance!.hud!;
        hud.xpMessage?.ShowMessage("XP Reward +40", 30f);
        hud.GateOpeningTextShow(true);
        // The hunter's branch has to return here, because the cast to KidHUD below would throw on
        // a HunterHUD.
        if (hud is HunterHUD hunter)
        {
            // Activates the text's parent object, not the text itself.
            hunter.objText?.transform.Parent?.gameObject.SetActive(true);
            foreach (var b in new[] { hunter.grabButton, hunter.putInCageButton, hunter.locatePlayersButton }) b?.gameObject.SetActive(true);
            return;
        }
        var kid = (KidHUD)hud;
        kid.ObjectiveText?.SetActive(true);
        kid.keys?.SetActive(true);
        kid.progressManager?.gameObject.SetActive(true);
        kid.heart2D?.gameObject.SetActive(true);
        kid.KeyCollectionAnimation?.gameObject.SetActive(true);
        kid.helpMeButton?.gameObject.SetActive(true);
        foreach (var b in new[] { kid.decodingBtn, kid.stunHunterBtn, kid.healOtherBtn, kid.openCageButton, kid.showMessagePanelBtn, kid.helpMessageBtn })
            b?.gameObject.SetActive(true);
        // The struggle display and the cage display each belong to one situation, so they are
        // never switched on together; plain "kid" gets neither.
        if (situation == "kid carried") kid.struggleUI?.SetActive(true);
        if (situation == "kid caged") kid.inCageDisablerObj?.SetActive(true);
    }
}
