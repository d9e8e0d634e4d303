using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The scene's light, worked out per vertex: a sun from above and behind the usual camera, a sky fill
/// that lightens upward faces, and distance haze that fades far geometry into the horizon colour.
/// </summary>
public sealed class SceneLighting
{
    public static readonly Color SkyTop = new(120, 165, 210, 255);
    public static readonly Color Horizon = new(196, 214, 228, 255);

    /// <summary>The way to the sun, for shading and the shadows it casts.</summary>
    public static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(0.55f, 0.8f, -0.25f));

    public Vector3 Eye { get; set; }

    public float HazeStart { get; set; } = 45f;

    public float HazeEnd { get; set; } = 170f;

    public float MaxHaze { get; set; } = 0.7f;

    /// <summary>How bright a surface facing <paramref name="normal"/> is, about 0.3 to 1.</summary>
    public static float Shade(Vector3 normal)
    {
        var sun = MathF.Max(0f, Vector3.Dot(normal, TowardSun));
        var sky = 0.5f + 0.5f * normal.Y;
        return MathF.Min(1f, 0.28f + 0.17f * sky + 0.6f * sun);
    }

    public Color Lit(Vector3 rgb, float alpha, Vector3 worldPosition, Vector3 normal) =>
        Hazed(rgb * Shade(normal), alpha, worldPosition);

    public Color Hazed(Vector3 rgb, float alpha, Vector3 worldPosition)
    {
        var distance = Vector3.Distance(worldPosition, Eye);
        var haze = Math.Clamp((distance - HazeStart) / (HazeEnd - HazeStart), 0f, 1f) * MaxHaze;
        var horizon = new Vector3(Horizon.R, Horizon.G, Horizon.B) / 255f;
        var c = Vector3.Lerp(rgb, horizon, haze);
        return new Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(alpha));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
