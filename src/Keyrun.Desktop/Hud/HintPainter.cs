/*
 * Paints the hints into the rectangles HintLayout gives, using the same text measure and the same
 * padding rules for both. The inner positions in DrawOne therefore have to match the sums in
 * HintLayout.Width, or words would run out of their strip. The hints are not changed, and the font
 * set is the only state held.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.UI;
using Raylib_cs;

namespace Keyrun.Desktop.Hud;

/// <summary>Draws the action hints: a dark strip with the key in a cap, the label, the count and a thin progress line.</summary>
public sealed class HintPainter
{
    private static readonly Color Strip = new(12, 14, 20, 185);
    private static readonly Color Cap = new(250, 196, 64, 255);
    private static readonly Color CapInk = new(24, 20, 12, 255);
    private static readonly Color Ink = new(240, 242, 246, 255);
    private static readonly Color Greyed = new(150, 154, 166, 255);
    private static readonly Color CountInk = new(130, 230, 150, 255);

    private readonly FontSet fonts;

    public HintPainter(FontSet fonts) => this.fonts = fonts;

    public float Measure(string text, float size) => fonts.Measure(text, size).X;

    /// <summary>
    /// Returns the rectangles in the order of the hints, bottom first; an empty list draws nothing.
    /// </summary>
    public List<UiRect> Draw(IReadOnlyList<ActionHint> hints, float width, float height, float scale)
    {
        var rects = HintLayout.Place(hints, width, height, scale, Measure);
        var size = HintLayout.TextSize(scale);
        for (var i = 0; i < hints.Count; i++) DrawOne(hints[i], rects[i], size);
        return rects;
    }

    private void DrawOne(ActionHint hint, UiRect r, float size)
    {
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(box, 0.35f, 6, Strip);
        // The outline grows with the text: size 18 gives a 2 pixel line.
        if (hint.Chosen) Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 6, MathF.Max(1.5f, size / 9f), Cap);
        var pad = size * 0.5f;
        var capWidth = HintLayout.KeyCapWidth(hint.Key, size, Measure);
        var capHeight = size * 1.3f;
        var cap = new Rectangle(r.X + pad, r.Y + (r.Height - capHeight) / 2f, capWidth, capHeight);
        // A disabled hint keeps the cap's colour but lets the strip show through it.
        Raylib.DrawRectangleRounded(cap, 0.3f, 6, hint.Enabled ? Cap : Cap with { A = 120 });
        var keyWidth = Measure(hint.Key, size);
        // Text positions are rounded to whole pixels, while the boxes keep their fractions.
        var textY = MathF.Round(r.Y + (r.Height - size) / 2f);
        fonts.Draw(hint.Key, new Vector2(MathF.Round(cap.X + (cap.Width - keyWidth) / 2f), textY), size, CapInk);
        var x = cap.X + cap.Width + pad;
        fonts.Draw(hint.Label, new Vector2(MathF.Round(x), textY), size, hint.Enabled ? Ink : Greyed);
        // The gap of one and a half pads is the one Width adds for a count, which leaves one pad
        // free at the right end.
        if (hint.Count is { } count) fonts.Draw(count, new Vector2(MathF.Round(x + Measure(hint.Label, size) + pad * 1.5f), textY), size, CountInk);
        if (hint.Progress is { } progress)
        {
            var line = MathF.Max(2f, size / 7f);
            // Clamped so that a progress outside 0 to 1 cannot draw past the padded width; it sits
            // 2 pixels above the strip's lower edge.
            Raylib.DrawRectangleRec(new Rectangle(r.X + pad, r.YMax - line - 2f, (r.Width - 2 * pad) * Math.Clamp(progress, 0f, 1f), line), Cap);
        }
    }
}
