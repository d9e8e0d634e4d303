/*
 * Holds colours as immutable float channels, so each operation returns a new value. FromHex yields
 * channels in 0..1, while the constructor and WithAlpha store what they are given without
 * clamping.
 */
namespace Keyrun.Engine.Looks;

/// <summary>A colour with components 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);
    public static readonly Colour Red = new(0.9f, 0.2f, 0.2f);
    public static readonly Colour Green = new(0.2f, 0.8f, 0.3f);
    public static readonly Colour Blue = new(0.2f, 0.4f, 0.9f);
    public static readonly Colour Yellow = new(0.95f, 0.85f, 0.2f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From a "#RRGGBB" or "#RRGGBBAA" text.</summary>
    public static Colour FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        // Shorter text could still parse but would put digits in the wrong channels, so the length
        // is checked too.
        if (h.Length is not (6 or 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"'{hex}' is not a colour");
        // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, giving R 1, G 128/255, B
        // 0, A 1.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Keeps t from extrapolating past either colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
