using System.Numerics;
using Keyrun.Desktop.Overlay;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Game;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws the skill-check dial over the interface while it shows: a dark disc with a rim, the target
/// zone as a bright arc as wide as the success window, and the needle from the centre to the rim. A
/// success flashes the rim green. Dial angles turn counter-clockwise from straight up.
/// </summary>
public sealed class SkillCheckDialPainter
{
    private static readonly Color Disc = new(12, 14, 20, 190);
    private static readonly Color Rim = new(235, 235, 240, 230);
    private static readonly Color Zone = new(255, 255, 255, 255);
    private static readonly Color ZoneEdge = new(250, 196, 64, 255);
    private static readonly Color Needle = new(230, 40, 40, 255);
    private static readonly Color Flash = new(75, 224, 122, 255);

    public void Draw(Device device, ScreenFrame screen)
    {
        if (GameManager.instance?.skillCheckManager.Alive() is not { } check) return;
        if (check.skillCheckUI is not { activeInHierarchy: true } dial || dial.GetComponent<RectLayout>() is not { } layout) return;
        var rect = layout.GetScreenRect(new Vector2(screen.Width, screen.Height));
        var centre = new Vector2(rect.Center.X, rect.Center.Y);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        var rim = MathF.Max(3f, radius * 0.08f);

        Raylib.DrawCircleV(centre, radius, Disc);
        Raylib.DrawRing(centre, radius - rim, radius, 0f, 360f, 64, check.successFlash is { activeSelf: true } ? Flash : Rim);
        if (check.correctArea is { } zone)
        {
            var (from, to) = Arc(zone.angle, check.skillCheckOffset);
            Raylib.DrawRing(centre, radius * 0.62f, radius - rim, from, to, 24, Zone);
            Raylib.DrawRing(centre, radius * 0.62f, radius - rim, from - 1.5f, from, 4, ZoneEdge);
            Raylib.DrawRing(centre, radius * 0.62f, radius - rim, to, to + 1.5f, 4, ZoneEdge);
        }
        if (check.needle is { } needle)
        {
            var tip = centre + Direction(needle.angle) * (radius - rim * 0.5f);
            Raylib.DrawLineEx(centre, tip, MathF.Max(3f, radius * 0.05f), Needle);
            Raylib.DrawCircleV(centre, MathF.Max(4f, radius * 0.08f), Needle);
        }
    }

    /// <summary>On screen (y down) the direction of a dial angle.</summary>
    public static Vector2 Direction(float dialAngle)
    {
        var a = dialAngle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>The window round a zone angle in raylib's ring angles (clockwise on screen from the right).</summary>
    private static (float From, float To) Arc(float zoneAngle, float halfWidth)
    {
        // A dial angle a points at screen angle 270 - a in raylib's terms.
        var middle = 270f - zoneAngle;
        return (middle - halfWidth, middle + halfWidth);
    }
}
