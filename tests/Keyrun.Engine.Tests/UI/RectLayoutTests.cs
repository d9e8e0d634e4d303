/*
 * Compares computed rectangles with values worked out by hand for a canvas designed at 1280x720.
 * Two spaces are in play: GetScreenRect gives window pixels with y measured down from the top,
 * while GetCanvasRect gives canvas units with y measured up from the bottom. The tests build
 * elements through the Ui helpers, change layout or transform values, and compare through
 * AssertRect.
 */
using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

public class RectLayoutTests
{
    // 800x600 against 1280x720, width and height matched half each: sqrt(0.625 * 0.8333)
    private const float Small = 0.7216878f;

    /// <summary>
    /// At 1920x1080 the scale is sqrt(1.5 * 1.5) = 1.5. The first case is then 150 by 75 pixels,
    /// set in 30 from the top right, so x is 1920 - 30 - 150 = 1740. For stretched axes the size is
    /// added to the parent's, so -40 leaves a margin of 20 units on each side. The last case is 120
    /// high and 15 above the bottom edge: 1080 - 15 - 120 = 945.
    /// </summary>
    public static TheoryData<Anchor, Vector2, Vector2, Vector2, UiRect> ScreenCases => new()
    {
        // anchor, position, size, window, pixel rectangle (x, y from the top, width, height)
        { Anchor.TopRight, new(-20, -20), new(100, 50), new(1920, 1080), new(1740, 30, 150, 75) },
        { Anchor.TopRight, new(-20, -20), new(100, 50), new(800, 600), new(800 - 120 * Small, 20 * Small, 100 * Small, 50 * Small) },
        { Anchor.Center, Vector2.Zero, new(200, 100), new(1920, 1080), new(810, 465, 300, 150) },
        { Anchor.Center, Vector2.Zero, new(200, 100), new(800, 600), new(400 - 100 * Small, 300 - 50 * Small, 200 * Small, 100 * Small) },
        { Anchor.BottomLeft, new(10, 10), new(50, 50), new(1280, 720), new(10, 660, 50, 50) },
        { Anchor.Stretch, Vector2.Zero, new(-40, -40), new(800, 600), new(20 * Small, 20 * Small, 800 - 40 * Small, 600 - 40 * Small) },
        { Anchor.StretchBottom, new(0, 10), new(0, 80), new(1920, 1080), new(0, 945, 1920, 120) },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void Rectangles_follow_their_anchor_when_the_window_is_resized(Anchor anchor, Vector2 position, Vector2 size,
        Vector2 screen, UiRect expected)
    {
        using var ui = new UiFixture();
        var panel = Ui.Panel(ui.Root, "Panel", anchor, position, size);

        AssertRect(expected, panel.rectLayout.GetScreenRect(screen));
    }

    [Fact]
    public void Anchors_span_and_pivot_place_the_rectangle_inside_the_parent()
    {
        using var ui = new UiFixture();
        var layout = Ui.Group(ui.Root, "Column");
        // The anchors span x 320 to 960, which is 640 wide, and the full height of 720. The
        // negative sizeDelta shrinks that to 620 by 680. With the pivot at zero the position moves
        // the bottom-left corner, from (320, 0) to (330, 20).
        layout.anchorMin = new Vector2(0.25f, 0f);
        layout.anchorMax = new Vector2(0.75f, 1f);
        layout.pivot = Vector2.Zero;
        layout.anchoredPosition = new Vector2(10f, 20f);
        layout.sizeDelta = new Vector2(-20f, -40f);

        AssertRect(new UiRect(330, 20, 620, 680), layout.GetCanvasRect(new Vector2(1280, 720)));
    }

    [Fact]
    public void Scale_of_parent_and_child_scales_about_each_pivot()
    {
        using var ui = new UiFixture();
        var parent = Ui.Group(ui.Root, "Parent", Anchor.Center, new Vector2(100, 0), new Vector2(400, 200));
        var child = Ui.Group(parent.gameObject, "Child", Anchor.TopLeft, new Vector2(10, -10), new Vector2(50, 20));
        var screen = new Vector2(1280, 720);

        // The parent spans x 540 to 940 and y 260 to 460. The child's top-left corner is therefore
        // (550, 450), and its bottom edge lies 20 lower, at 430.
        AssertRect(new UiRect(550, 430, 50, 20), child.GetCanvasRect(screen));

        // Distances from the pivot double: x becomes 740 - 2 * 190 = 360 and y becomes 360 + 2 *
        // 70 = 500.
        parent.transform.localScale = new Vector3(2f, 2f, 1f); // about (740, 360)
        AssertRect(new UiRect(360, 500, 100, 40), child.GetCanvasRect(screen));

        // The corner stays at (360, 540) while the size halves to 50 by 20, so only the bottom
        // edge moves, from 500 up to 520.
        child.transform.localScale = new Vector3(0.5f, 0.5f, 1f); // about its top-left corner
        AssertRect(new UiRect(360, 520, 50, 20), child.GetCanvasRect(screen));
    }

    [Fact]
    public void An_element_made_without_a_rectangle_fills_its_parent_before_and_after_asking_for_it()
    {
        using var ui = new UiFixture();
        var panel = Ui.Panel(ui.Root, "Panel", Anchor.Center, Vector2.Zero, new Vector2(200, 100));
        var plain = panel.gameObject.CreateChild("Plain").AddComponent<Image>();
        var screen = new Vector2(1280, 720);

        // The draw list has to be built before rectLayout is read, because that read is the asking
        // the test is about. In the other order the state before it would go unchecked.
        var before = ui.UiSystem.BuildDrawList(screen).Single(i => i.Element == plain).ScreenRect;
        var after = plain.rectLayout.GetScreenRect(screen);

        AssertRect(new UiRect(540, 310, 200, 100), before);
        AssertRect(before, after);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle()
    {
        using var ui = new UiFixture();
        var banner = Ui.Panel(ui.Root, "Banner", Anchor.Center, Vector2.Zero, new Vector2(100, 20));

        // The transform's position and anchoredPosition are two views of one value, so a move
        // through either has to show in the other. The bottom edge lands at 360 - 8 - 10 = 342.
        banner.transform.localPosition = new Vector3(0f, -8f, 0f);

        Assert.Equal(new Vector2(0f, -8f), banner.rectLayout.anchoredPosition);
        AssertRect(new UiRect(590, 342, 100, 20), banner.rectLayout.GetCanvasRect(new Vector2(1280, 720)));
    }

    [Fact]
    public void List_rows_stack_from_the_top_and_scroll_within_the_content()
    {
        using var ui = new UiFixture();
        var list = Ui.ScrollList(ui.Root, "List", Anchor.Center, Vector2.Zero, new Vector2(300, 200));
        list.padding = 10f;
        list.spacing = 5f;
        var rows = Enumerable.Range(0, 5).Select(i => Ui.Row(list, $"Row{i}", 60f)).ToArray();
        // An inactive row gives up both its height and its spacing. Row 2 therefore follows row 0
        // directly, at 390 - 5 - 60 = 325.
        rows[1].gameObject.SetActive(false);
        var screen = new Vector2(1280, 720);

        // list spans y 260..460; rows 0, 2, 3, 4 take 10 + 4 * 60 + 3 * 5 + 10 = 275 units
        AssertRect(new UiRect(500, 390, 280, 60), rows[0].GetCanvasRect(screen));
        AssertRect(new UiRect(500, 325, 280, 60), rows[2].GetCanvasRect(screen));
        Assert.Equal(275f, list.ContentHeight);

        // Scrolling stops where the content ends: 275 - 200 = 75. Row 4 moves from y 195 up to
        // 270, which leaves the padding of 10 above the list's bottom edge at 260.
        list.ScrollBy(1000f, screen);
        Assert.Equal(75f, list.scrollOffset);
        AssertRect(new UiRect(500, 270, 280, 60), rows[4].GetCanvasRect(screen));
    }

    /// <summary>
    /// Compares to two decimals, since the scale in Small is itself rounded and the layout works in
    /// floats.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
