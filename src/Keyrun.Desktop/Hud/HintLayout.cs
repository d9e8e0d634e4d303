using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Hud;

/// <summary>
/// Where the hints go: a column up from the bottom-right corner, each as wide as its words, right
/// aligned, text never under 14 pixels. Widths come from a measure so the layout can be checked without
/// a window.
/// </summary>
public static class HintLayout
{
    public const float ReferenceText = 18f;
    public const float MinimumText = 14f;

    public static float TextSize(float scale) => MathF.Max(MinimumText, ReferenceText * scale);

    public static float Margin(float scale) => MathF.Max(8f, 16f * scale);

    public static float RowHeight(float scale) => TextSize(scale) * 1.75f;

    public static float Gap(float scale) => MathF.Max(3f, 6f * scale);

    /// <summary>The hint rectangles, bottom first, in window pixels.</summary>
    public static List<UiRect> Place(IReadOnlyList<ActionHint> hints, float screenWidth, float screenHeight, float scale, Func<string, float, float> measure)
    {
        var rects = new List<UiRect>(hints.Count);
        var size = TextSize(scale);
        var height = RowHeight(scale);
        var margin = Margin(scale);
        var y = screenHeight - margin - height;
        foreach (var hint in hints)
        {
            var width = Width(hint, size, measure);
            rects.Add(new UiRect(screenWidth - margin - width, y, width, height));
            y -= height + Gap(scale);
        }
        return rects;
    }

    /// <summary>Padding, the key cap, the label and the count.</summary>
    public static float Width(ActionHint hint, float size, Func<string, float, float> measure)
    {
        var pad = size * 0.5f;
        var width = pad + KeyCapWidth(hint.Key, size, measure) + pad + measure(hint.Label, size) + pad;
        if (hint.Count is { } count) width += measure(count, size) + pad * 1.5f;
        return width;
    }

    public static float KeyCapWidth(string key, float size, Func<string, float, float> measure) => MathF.Max(measure(key, size) + size * 0.6f, size * 1.4f);
}
