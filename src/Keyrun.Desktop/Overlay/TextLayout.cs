/*
 * Splits text into lines and works out where each one goes. Wrap runs first, and its lines go to
 * Place with the same font size, since both measure with it.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Overlay;

/// <summary>Breaks a text into lines that fit a width and places them by an anchor inside a rectangle.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public static List<string> Wrap(FontSet fonts, string text, float size, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0f || fonts.Measure(paragraph, size).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            // Words are added until the next would pass the width. A word wider than the width is
            // not split; it gets a line of its own.
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Top-left corner of each line, in window pixels.</summary>
    public static IEnumerable<(string Line, Vector2 At)> Place(FontSet fonts, IReadOnlyList<string> lines, float size, UiRect rect, TextAnchor anchor)
    {
        var lineHeight = size * LineSpacing;
        // The last line carries no spacing below it: three lines of size 20 take 3 * 23 - 3 = 66.
        var total = lines.Count * lineHeight - (lineHeight - size);
        var top = Row(anchor) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.YMax - total,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = fonts.Measure(lines[i], size).X;
            var x = Column(anchor) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
            yield return (lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)));
        }
    }

    /// <summary>
    /// Relies on the anchors being numbered in rows of three from the top left: value 5 is row 1,
    /// column 2, the middle right.
    /// </summary>
    private static int Row(TextAnchor a) => (int)a / 3;

    private static int Column(TextAnchor a) => (int)a % 3;
}
