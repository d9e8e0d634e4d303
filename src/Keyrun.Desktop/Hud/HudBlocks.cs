using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Hud;

/// <summary>
/// The separate things a display shows, as rectangles: every drawn element that is not inside another
/// drawn element (something drawn inside another is its content). Clear elements and panels that cover
/// the screen (dimmers) are no things of their own. Two of them crossing is the overlap to avoid.
/// </summary>
public static class HudBlocks
{
    private const float CoveringShare = 0.8f;

    public static List<(string Name, UiRect Rect)> Of(IEnumerable<UiDrawItem> items, Vector2 screen)
    {
        var rects = new List<(string, UiRect)>();
        foreach (var item in items)
        {
            var r = item.ScreenRect;
            if (r.Width <= 0.5f || r.Height <= 0.5f || r.Width * r.Height >= screen.X * screen.Y * CoveringShare) continue;
            if (item.Element is Text { text: null or "" }) continue;
            if (item.Colour.A <= 0.003f && item.Element is not Text) continue;
            rects.Add((item.Element.gameObject.name, r));
        }
        var blocks = new List<(string, UiRect)>();
        for (var i = 0; i < rects.Count; i++)
        {
            var inside = false;
            for (var j = 0; j < rects.Count && !inside; j++)
                inside = j != i && Contains(rects[j].Item2, rects[i].Item2) && (!Contains(rects[i].Item2, rects[j].Item2) || j < i);
            if (!inside) blocks.Add(rects[i]);
        }
        return blocks;
    }

    public static bool Crosses(UiRect a, UiRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
