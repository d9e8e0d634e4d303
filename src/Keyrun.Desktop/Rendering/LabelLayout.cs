using Keyrun.Desktop.Hud;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Keeps name tags apart: the nearest tag takes its place first; a tag that would cross one already
/// placed, or the display's panels and hints, moves up a step at a time, and one that finds no free
/// place close by is left out rather than drawn over something.
/// </summary>
public static class LabelLayout
{
    private const int Steps = 3;

    /// <summary>Where each tag goes, in the order given (nearest first); null for a tag left out.</summary>
    public static List<UiRect?> Place(IReadOnlyList<UiRect> wanted, IReadOnlyList<UiRect> keepOut)
    {
        var placed = new List<UiRect?>(wanted.Count);
        var taken = new List<UiRect>();
        foreach (var box in wanted)
        {
            UiRect? spot = null;
            for (var step = 0; step <= Steps && spot is null; step++)
            {
                var tried = box with { Y = box.Y - step * (box.Height + 2f) };
                if (step > 0 && tried.Y < 0f) break; // moved off the top of the screen
                if (!taken.Any(t => HudBlocks.Crosses(t, tried)) && !keepOut.Any(k => HudBlocks.Crosses(k, tried))) spot = tried;
            }
            placed.Add(spot);
            if (spot is { } s) taken.Add(s);
        }
        return placed;
    }
}
