using System.Numerics;
using Keyrun.Desktop.Overlay;
using Keyrun.Engine.Core;
using Keyrun.Game;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws the hunter's markers toward kids in range: each shown marker is an arrow near the screen's
/// edge, on the side where its kid is (straight up for a kid ahead, at the bottom for one behind),
/// pointing outward, with a footprint pair inside it.
/// </summary>
public sealed class EdgeMarkerPainter
{
    private static readonly Color Arrow = new(255, 96, 64, 235);
    private static readonly Color Outline = new(20, 10, 8, 200);
    private static readonly Color Print = new(255, 230, 210, 235);

    public void Draw(Device device, ScreenFrame screen)
    {
        if (GameManager.instance?.HunterHUD?.inRangeKidVisualizer is not { } visualizer) return;
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var size = 30f * screen.Scale;
        var reach = new Vector2(screen.Width / 2f - size * 2.2f, screen.Height / 2f - size * 2.2f);
        foreach (var marker in visualizer.kidsFootstepOnScreen)
        {
            if (!marker.activeInHierarchy || marker.GetComponent<ScreenMarker>() is not { } screenMarker) continue;
            var direction = SkillCheckDialPainter.Direction(screenMarker.angle);
            var at = centre + OnEllipse(direction, reach);
            DrawArrow(at, direction, size);
        }
    }

    /// <summary>Where a direction from the centre meets the ellipse that fits inside the screen's margins.</summary>
    private static Vector2 OnEllipse(Vector2 direction, Vector2 reach)
    {
        var scale = 1f / MathF.Sqrt(direction.X * direction.X / (reach.X * reach.X) + direction.Y * direction.Y / (reach.Y * reach.Y));
        return direction * scale;
    }

    /// <summary>raylib fills only counter-clockwise triangles: both windings are drawn.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Raylib.DrawTriangle(a, b, c, colour);
        Raylib.DrawTriangle(a, c, b, colour);
    }

    private static void DrawArrow(Vector2 at, Vector2 direction, float size)
    {
        var side = new Vector2(-direction.Y, direction.X);
        var tip = at + direction * size * 1.2f;
        var left = at - direction * size * 0.7f + side * size * 0.6f;
        var right = at - direction * size * 0.7f - side * size * 0.6f;
        Triangle(tip + direction * 3f, right + (right - at) * 0.12f, left + (left - at) * 0.12f, Outline);
        Triangle(tip, right, left, Arrow);
        var foot = size * 0.13f;
        Raylib.DrawCircleV(at + direction * size * 0.1f + side * foot * 1.1f, foot, Print);
        Raylib.DrawCircleV(at - direction * size * 0.3f - side * foot * 1.1f, foot, Print);
    }
}
