using System.Numerics;
using Keyrun.Desktop.Menus;
using Raylib_cs;

namespace Keyrun.Desktop.Captions;

/// <summary>
/// Captions for the sounds that carry information, at the bottom-left edge: each stays a moment after
/// its sound was last heard, the newest at the bottom, a few at most.
/// </summary>
public sealed class CaptionBoard
{
    public const float HoldSeconds = 2.5f;
    private const int MostShown = 4;

    private readonly Dictionary<string, double> lastHeard = new(StringComparer.Ordinal);

    /// <summary>Takes the sounds heard now; returns the captions to show, oldest first.</summary>
    public List<string> Hear(IEnumerable<(string Clip, float? Distance)> heard, double now)
    {
        foreach (var (clip, distance) in heard)
            if (CaptionTable.For(clip, distance) is { } caption) lastHeard[caption] = now;
        foreach (var gone in lastHeard.Where(c => now - c.Value > HoldSeconds).Select(c => c.Key).ToList()) lastHeard.Remove(gone);
        return lastHeard.OrderBy(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).TakeLast(MostShown).Select(c => c.Key).ToList();
    }

    public static void Draw(ShellUi ui, IReadOnlyList<string> captions)
    {
        var size = ui.TextSize(18f);
        var line = size * 1.6f;
        var y = ui.Screen.Y - ui.Px(16f) - line * captions.Count;
        foreach (var caption in captions)
        {
            var width = ui.Fonts.Measure(caption, size).X + size;
            Raylib.DrawRectangleRounded(new Rectangle(ui.Px(16f), y, width, line - 4f), 0.3f, 6, new Color(0, 0, 0, 190));
            ui.Fonts.Draw(caption, new Vector2(ui.Px(16f) + size / 2f, y + (line - 4f - size) / 2f), size, ShellUi.Ink);
            y += line;
        }
    }
}
