using System.Numerics;
using Keyrun.Engine.Camera;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>Draws world labels on the screen above their objects, on a dark tag so they read anywhere.</summary>
public sealed class LabelPainter
{
    private const float BaseSize = 20f;
    private const float FarthestShown = 90f;

    private readonly FontSet fonts;

    public LabelPainter(FontSet fonts) => this.fonts = fonts;

    public void Draw(IReadOnlyList<WorldLabel> labels, CameraPose pose, float screenScale)
    {
        var camera = pose.ToRaylib();
        var forward = pose.Forward;
        foreach (var label in labels)
        {
            if (label.Distance > FarthestShown) continue;
            if (Vector3.Dot(label.Anchor - pose.Position, forward) < 0.2f) continue;
            var screen = Raylib.GetWorldToScreen(DrawSpace.FromWorld(label.Anchor), camera);
            var size = BaseSize * screenScale * Math.Clamp(14f / MathF.Max(label.Distance, 1f), 0.65f, 1.25f);
            var text = fonts.Measure(label.Text, size);
            var pad = new Vector2(size * 0.4f, size * 0.15f);
            var box = new Rectangle(screen.X - text.X / 2f - pad.X, screen.Y - text.Y - pad.Y * 2f, text.X + pad.X * 2f, text.Y + pad.Y * 2f);
            Raylib.DrawRectangleRounded(box, 0.45f, 6, new Color(16, 20, 28, 150));
            fonts.Draw(label.Text, new Vector2(box.X + pad.X, box.Y + pad.Y), size, label.Colour);
        }
    }
}
