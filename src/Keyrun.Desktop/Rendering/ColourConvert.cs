/*
 * Converts engine colours, with channels nominally 0 to 1, into vectors or raylib's byte colours.
 */
using System.Numerics;
using Keyrun.Engine.Looks;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

public static class ColourConvert
{
    public static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    public static Color ToRaylib(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color ToRaylib(Colour c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));

    /// <summary>
    /// Out-of-range channels saturate: 1.2 becomes 306, then 255; 0.5 becomes 127.5, then 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
