/*
 * Checks which element a screen point resolves to when panels overlap, when the window size
 * changes, when a list clips its rows and after a canvas is destroyed. The tests build their own
 * UiFixture, lay elements over a shared point and call UiSystem.HitTest directly, so no input
 * frame is played. Changes pile up inside a test, and later asserts rely on the earlier ones
 * having removed a target.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Centre of the fixture's default 1280x720 window, so elements anchored at Center with no
    /// offset lie under it.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_top_most_live_target_is_hit_and_hidden_or_passive_ones_are_passed_over()
    {
        using var ui = new UiFixture();
        // One size for all the elements makes them cover the same point, which leaves drawing
        // order alone to decide the hit.
        var size = new Vector2(200, 200);
        var overlay = Ui.Canvas("Overlay", sortingOrder: 5); // made first, drawn above
        var cover = Ui.Panel(overlay.gameObject, "Cover", Anchor.Center, Vector2.Zero, size);
        var panel = Ui.Panel(ui.Root, "Panel", Anchor.Center, Vector2.Zero, size);
        var child = Ui.Panel(panel.gameObject, "Child", Anchor.Center, Vector2.Zero, size);
        var earlier = Ui.Panel(child.gameObject, "Earlier", Anchor.Center, Vector2.Zero, size);
        var later = Ui.Panel(child.gameObject, "Later", Anchor.Center, Vector2.Zero, size);
        var label = Ui.Text(later.gameObject, "Label", "hi", Anchor.Center, Vector2.Zero, size);

        Assert.Same(cover, ui.UiSystem.HitTest(Middle));
        overlay.visible = false;
        Assert.Same(later, ui.UiSystem.HitTest(Middle)); // the label on top is not a target
        later.raycastTarget = false;
        Assert.Same(earlier, ui.UiSystem.HitTest(Middle));
        earlier.enabled = false;
        Assert.Same(child, ui.UiSystem.HitTest(Middle));
        // Both grandchildren are already out, so the group has to take out child itself. Its
        // parent panel sits outside the group and is hit next.
        child.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(panel, ui.UiSystem.HitTest(Middle));
        panel.gameObject.SetActive(false);
        Assert.Null(ui.UiSystem.HitTest(Middle));

        label.raycastTarget = true; // under an inactive parent: still nothing
        Assert.Null(ui.UiSystem.HitTest(Middle));
        Assert.Null(ui.UiSystem.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void Hit_testing_uses_the_window_size()
    {
        using var ui = new UiFixture();
        var corner = Ui.Panel(ui.Root, "Corner", Anchor.TopRight, Vector2.Zero, new Vector2(100, 100));

        // At 1920x1080 the canvas scale is 1.5, so the panel covers x 1770 to 1920 and y 0 to 150.
        // At 1280x720 it ends at x 1280, short of the point.
        Assert.Same(corner, ui.UiSystem.HitTest(new Vector2(1900, 20), new Vector2(1920, 1080)));
        Assert.Null(ui.UiSystem.HitTest(new Vector2(1900, 20), new Vector2(1280, 720)));
    }

    [Fact]
    public void Rows_scrolled_out_of_a_list_are_not_hit()
    {
        using var ui = new UiFixture();
        var list = Ui.ScrollList(ui.Root, "List", Anchor.Center, Vector2.Zero, new Vector2(300, 100));
        list.padding = 0f;
        list.spacing = 0f;
        var rows = Enumerable.Range(0, 4).Select(i => Ui.Row(list, $"Row{i}", 100f).gameObject.AddComponent<Image>()).ToArray();
        var belowList = new Vector2(640, 360 + 100); // where row 1 lies before scrolling, outside the list

        Assert.Same(rows[0], ui.UiSystem.HitTest(Middle));
        Assert.Null(ui.UiSystem.HitTest(belowList));

        ui.UiSystem.Scroll(Middle, -1f); // one notch towards the player scrolls 40 units down the list
        // Three notches make 120 units, which moves row 1 from y 410..510 to 290..390, under the
        // middle at 360. One notch alone would leave row 0 there, at 270..370.
        ui.UiSystem.Scroll(Middle, -2f);
        Assert.Same(rows[1], ui.UiSystem.HitTest(Middle));
    }

    [Fact]
    public void Destroyed_canvases_leave_the_screen()
    {
        using var ui = new UiFixture();
        var hud = Ui.Canvas("HUD", 1);
        var button = Ui.Button(hud.gameObject, "Go", "Go", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        Assert.Same(button, ui.UiSystem.HitTest(Middle));

        Runtime.Destroy(hud.gameObject);

        // No frame is played after the destroy, so the canvas has to be gone at once.
        Assert.DoesNotContain(hud, ui.UiSystem.Canvases);
        Assert.Null(ui.UiSystem.HitTest(Middle));
    }
}
