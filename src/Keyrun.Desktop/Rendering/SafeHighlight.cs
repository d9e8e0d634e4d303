using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Highlight colours that stay apart for colour-blind players: reds become orange, greens become blue,
/// yellows and everything else keep their colour (from the Okabe-Ito set). Alpha is kept.
/// </summary>
public static class SafeHighlight
{
    private static readonly Colour Orange = Colour.FromHex("#E69F00");
    private static readonly Colour Blue = Colour.FromHex("#0072B2");

    public static Colour Map(Colour c)
    {
        var hue = Hue(c, out var saturation);
        if (saturation < 0.25f) return c;
        if (hue < 20f || hue >= 330f) return Orange.WithAlpha(c.A);
        if (hue >= 75f && hue < 170f) return Blue.WithAlpha(c.A);
        return c;
    }

    private static float Hue(Colour c, out float saturation)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        saturation = max <= 0f ? 0f : delta / max;
        if (delta <= 1e-5f) return 0f;
        float h;
        if (max == c.R) h = 60f * ((c.G - c.B) / delta % 6f);
        else if (max == c.G) h = 60f * ((c.B - c.R) / delta + 2f);
        else h = 60f * ((c.R - c.G) / delta + 4f);
        return h < 0f ? h + 360f : h;
    }
}
