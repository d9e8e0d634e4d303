using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>The colours a control is multiplied by in each of its states.</summary>
public readonly record struct ColourTint(Colour Normal, Colour Highlighted, Colour Pressed, Colour Disabled)
{
    public static readonly ColourTint Default = new(
        Colour.White,
        new Colour(0.96f, 0.96f, 0.96f),
        new Colour(0.78f, 0.78f, 0.78f),
        new Colour(0.78f, 0.78f, 0.78f, 0.5f));

    internal static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
