/*
 * Places three tags against one blocked area and checks the three outcomes: kept where it was,
 * moved up, or dropped as null.
 */
using Keyrun.Desktop.Hud;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Tests.Hud;

public class LabelLayoutTests
{
    [Fact]
    public void Tags_that_would_cross_are_stacked_and_none_lands_on_the_display()
    {
        var near = new UiRect(600f, 300f, 80f, 24f);
        // Overlaps near in x 620 to 680 and y 305 to 324, so one of the two has to move.
        var behind = new UiRect(620f, 305f, 80f, 24f);
        var underBanner = new UiRect(500f, 40f, 80f, 24f);
        var banner = new UiRect(400f, 0f, 480f, 80f);

        var placed = LabelLayout.Place(new[] { near, behind, underBanner }, new[] { banner });

        Assert.Equal(near, placed[0]);
        Assert.NotNull(placed[1]);
        Assert.False(HudBlocks.Crosses(placed[0]!.Value, placed[1]!.Value));
        // Y grows downwards, so a smaller Y means the tag was stacked above near.
        Assert.True(placed[1]!.Value.Y < near.Y);
        Assert.Null(placed[2]); // nowhere free close by: left out rather than drawn over the banner
    }
}
