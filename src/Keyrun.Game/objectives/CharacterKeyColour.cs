using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>A steady colour for a character key, so a stand-in model shows which kid it is.</summary>
public static class CharacterKeyColour
{
    public static Colour Of(string? key)
    {
        // FNV-1a: the same key gives the same colour on every device and every run.
        var hash = 2166136261u;
        foreach (var c in key ?? "")
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return FromHue(hash % 360u / 360f, saturation: 0.55f, value: 0.9f);
    }

    private static Colour FromHue(float hue, float saturation, float value)
    {
        var sector = hue * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = value * (1f - saturation);
        var q = value * (1f - saturation * f);
        var t = value * (1f - saturation * (1f - f));
        return i switch
        {
            0 => new Colour(value, t, p),
            1 => new Colour(q, value, p),
            2 => new Colour(p, value, t),
            3 => new Colour(p, q, value),
            4 => new Colour(t, p, value),
            _ => new Colour(value, p, q),
        };
    }
}
