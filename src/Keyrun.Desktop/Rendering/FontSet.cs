using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The text font at a few pixel sizes: a system TrueType font where one is installed (DejaVu Sans),
/// raylib's built-in font otherwise. Text is drawn from the nearest size at or above the one asked for.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 18, 28, 44, 72 };

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private readonly List<(int Size, Font Font)> fonts = new();
    private readonly bool ownsFonts;

    private FontSet(bool ownsFonts) => this.ownsFonts = ownsFonts;

    /// <summary>The file the fonts came from; null for the built-in font.</summary>
    public string? SourcePath { get; private set; }

    public static FontSet Load()
    {
        var path = Find();
        if (path is not null)
        {
            var set = new FontSet(ownsFonts: true) { SourcePath = path };
            var codepoints = Codepoints();
            // Some accented capitals stand taller than the size asked for; raylib warns about each one.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            foreach (var size in Sizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                set.fonts.Add((size, font));
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (set.fonts.Count > 0) return set;
            set.Dispose();
        }
        var builtIn = new FontSet(ownsFonts: false);
        builtIn.fonts.Add((10, Raylib.GetFontDefault()));
        return builtIn;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Pick(size), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color colour) =>
        Raylib.DrawTextEx(Pick(size), text, position, size, Spacing(size), colour);

    /// <summary>Text with a soft dark edge, readable over any background.</summary>
    public void DrawShadowed(string text, Vector2 position, float size, Color colour)
    {
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.6f));
        var offset = MathF.Max(1f, size / 18f);
        Draw(text, position + new Vector2(offset, offset), size, shadow);
        Draw(text, position, size, colour);
    }

    public void Dispose()
    {
        if (ownsFonts)
            foreach (var (_, font) in fonts) Raylib.UnloadFont(font);
        fonts.Clear();
    }

    private Font Pick(float size)
    {
        foreach (var (s, font) in fonts)
            if (s >= size) return font;
        return fonts[^1].Font;
    }

    private float Spacing(float size) => SourcePath is null ? size / 10f : 0f;

    private static string? Find()
    {
        foreach (var c in Candidates)
            if (File.Exists(c)) return c;
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            var found = Directory.EnumerateFiles(root, "DejaVuSans.ttf", SearchOption.AllDirectories).FirstOrDefault();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Latin letters with accents, common punctuation, arrows and a few symbols the menus use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        for (var c = 8211; c <= 8230; c++) list.Add(c);
        for (var c = 8592; c <= 8597; c++) list.Add(c);
        list.AddRange(new[] { 8364, 8482, 9632, 9650, 9654, 9660, 9664, 9679, 9733, 9734, 10003, 10005 });
        return list.ToArray();
    }
}
