/*
 * Draws a centred box with a fixed title, the problem text and a hint about the log. The hint is
 * settled once in the constructor, and the box is measured afresh on each draw so that it fits the
 * widest of the three texts.
 */
using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>A panel in the middle of the screen saying why the scene could not be shown and where the log is.</summary>
public sealed class ProblemPanel
{
    private const string Title = "This scene could not be loaded";

    private readonly FontSet fonts;
    private readonly string logHint;

    public ProblemPanel(FontSet fonts, string? logPath)
    {
        this.fonts = fonts;
        logHint = logPath is null ? "The details are in the log." : $"The details are in the log: {logPath}";
    }

    public void Draw(string problem, int width, int height, float screenScale)
    {
        var titleSize = 34f * screenScale;
        var textSize = 20f * screenScale;
        var lines = new[] { problem, logHint };
        var widest = lines.Select(l => fonts.Measure(l, textSize).X).Append(fonts.Measure(Title, titleSize).X).Max();
        var pad = 24f * screenScale;
        // The height adds up the steps taken below: a pad, the title, 0.6 pad, two lines of 1.3
        // text sizes and a closing pad. Change the spacing or the number of lines there and this
        // sum must follow.
        var box = new Rectangle((width - widest) / 2f - pad, height * 0.35f - pad, widest + pad * 2f, titleSize + textSize * 2.6f + pad * 2.6f);
        Raylib.DrawRectangleRounded(box, 0.12f, 8, new Color(24, 18, 22, 235));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.12f, 8, 2f * screenScale, new Color(230, 80, 70, 255));
        var y = box.Y + pad;
        fonts.Draw(Title, new Vector2((width - fonts.Measure(Title, titleSize).X) / 2f, y), titleSize, new Color(255, 120, 105, 255));
        y += titleSize + pad * 0.6f;
        foreach (var line in lines)
        {
            fonts.Draw(line, new Vector2((width - fonts.Measure(line, textSize).X) / 2f, y), textSize, Color.White);
            y += textSize * 1.3f;
        }
    }
}
