/*
 * Checks the value rules of sliders, filled images, toggles and fading groups. Controls are built
 * through Ui under a UiFixture root, then changed by setting properties or by pointer calls on its
 * UiSystem, and the results are read from the control, its change events or the draw list.
 * Expected positions follow from the sizes given when the controls are made.
 */
using System.Numerics;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Limits and rounding have to agree: in the range 0.5 to 4.5 a set value of 0 gives 1, the
    /// smallest whole number inside, and not 0.5 or 0. NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 9.7f, 10f)]
    [InlineData(0.5f, 4.5f, true, 0f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_keeps_its_value_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = Ui.Slider(ui.Root, "Slider", Anchor.Center, Vector2.Zero, new Vector2(200, 20), min, max, min, whole);

        slider.value = set;

        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Slider_follows_a_drag_and_reports_only_changes()
    {
        using var ui = new UiFixture();
        var slider = Ui.Slider(ui.Root, "Struggle", Anchor.Center, Vector2.Zero, new Vector2(200, 20), 0f, 8f, 0f, wholeNumbers: true);
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);
        // Pointer positions are counted from the slider's left edge. It is 200 wide for the values
        // 0 to 8, so 25 units along is a value of 1.
        var left = slider.rectLayout.GetScreenRect(ui.ScreenSize).X;

        ui.UiSystem.PointerDown(new Vector2(left + 50, 360)); // a quarter along: 2
        ui.UiSystem.PointerMove(new Vector2(left + 55, 360)); // 2.2, still 2
        ui.UiSystem.PointerMove(new Vector2(left + 400, 360)); // past the end: 8
        ui.UiSystem.PointerUp(new Vector2(left + 400, 360));

        // The move to 2.2 rounds to the 2 already held, so it raises no event.
        Assert.Equal(new[] { 2f, 8f }, reported);

        slider.interactable = false;
        // A press at the left end would mean 0, so a value still at 8 shows that the press was
        // ignored.
        ui.UiSystem.PointerDown(new Vector2(left, 360));
        Assert.Equal(8f, slider.value);

        // Lowering the maximum pulls the current value down with it, keeping it in range.
        slider.maxValue = 5f;
        Assert.Equal(5f, slider.value);
    }

    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so ordinary clamping lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_0_and_1(float set, float expected)
    {
        using var ui = new UiFixture();
        var filler = Ui.Image(ui.Root, "Filler", Anchor.Center, Vector2.Zero, new Vector2(100, 10));

        filler.fillAmount = set;

        Assert.Equal(expected, filler.fillAmount, 4);
    }

    [Fact]
    public void Filled_part_grows_from_the_left_or_from_the_bottom()
    {
        using var ui = new UiFixture();
        var bar = Ui.Image(ui.Root, "Bar", Anchor.Center, Vector2.Zero, new Vector2(100, 40));
        bar.fillAmount = 0.25f;
        var full = new UiRect(0, 0, 100, 40);

        Assert.Equal(new UiRect(0, 0, 25, 40), bar.FilledRect(full));
        bar.fillMethod = FillMethod.Vertical;
        // A quarter of 40 is 10. As y grows downwards, the part at the bottom starts at 30.
        Assert.Equal(new UiRect(0, 30, 100, 10), bar.FilledRect(full));
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_the_one_on_stays_on()
    {
        using var ui = new UiFixture();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var kid = Ui.Toggle(ui.Root, "Kid", "Kid", Anchor.Center, new Vector2(-100, 0), new Vector2(80, 40), isOn: true, group);
        var hunter = Ui.Toggle(ui.Root, "Hunter", "Hunter", Anchor.Center, new Vector2(100, 0), new Vector2(80, 40), group: group);
        var changes = new List<string>();
        kid.onValueChanged.AddListener(on => changes.Add($"kid {on}"));
        hunter.onValueChanged.AddListener(on => changes.Add($"hunter {on}"));

        ui.UiSystem.Click(ui.CenterOf(hunter));
        // The second click falls on the toggle that is already on. The group does not allow
        // switching off, so nothing changes and no event is raised.
        ui.UiSystem.Click(ui.CenterOf(hunter));

        // The old toggle reports off before the new one reports on, so listeners see no moment
        // with two on.
        Assert.Equal(new[] { "kid False", "hunter True" }, changes);
        Assert.Same(hunter, group.ActiveToggle());

        group.allowSwitchOff = true;
        ui.UiSystem.Click(ui.CenterOf(hunter));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Fading_a_group_fades_everything_under_it()
    {
        using var ui = new UiFixture();
        var panel = Ui.Panel(ui.Root, "Panel", Anchor.Center, Vector2.Zero, new Vector2(100, 100), new Colour(1, 1, 1, 0.8f));
        var icon = Ui.Image(panel.gameObject, "Icon", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        IFadeable group = panel.gameObject.AddComponent<CanvasGroup>();

        group.Alpha = 0.5f;
        ((IFadeable)icon).Alpha = 2f;

        var drawn = ui.UiSystem.BuildDrawList().ToDictionary(i => i.Element, i => i.Colour.A);
        // The panel's own 0.8 times the group's 0.5. The icon's alpha of 2 is first limited to 1,
        // which leaves 0.5.
        Assert.Equal(0.4f, drawn[panel], 4);
        Assert.Equal(0.5f, drawn[icon], 4);
    }
}
