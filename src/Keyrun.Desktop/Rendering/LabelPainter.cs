using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.UI;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws world labels on the screen above their objects, on a dark tag so they read anywhere, never
/// over one another nor over the display's panels (<see cref="LabelLayout"/>). Text is at least 14
/// pixels high on a 720-line screen.
/// </summary>
public sealed class LabelPainter
{
    private const float BaseSize = 20f;
    private const float FarthestShown = 90f;

    private readonly FontSet fonts;

    public LabelPainter(FontSet fonts) => this.fonts = fonts;

    private const float SmallestOn720 = 14f;

    /// <param name="labels">Nearest last.</param>
    /// <param name="keepOut">The display's panels and hints, which tags keep clear of.</param>
    public void Draw(IReadOnlyList<WorldLabel> labels, CameraPose pose, float screenScale, IReadOnlyList<UiRect>? keepOut = null)
    {
        var camera = pose.ToRaylib();
        var forward = pose.Forward;
        var shown = new List<(WorldLabel Label, float Size, UiRect Box)>();
        for (var i = labels.Count - 1; i >= 0; i--)
        {
            var label = labels[i];
            if (label.Distance > FarthestShown) continue;
            if (Vector3.Dot(label.Anchor - pose.Position, forward) < 0.2f) continue;
            var screen = Raylib.GetWorldToScreen(DrawSpace.FromWorld(label.Anchor), camera);
            var size = MathF.Max(SmallestOn720 * screenScale, BaseSize * screenScale * Math.Clamp(14f / MathF.Max(label.Distance, 1f), 0.65f, 1.25f));
            var text = fonts.Measure(label.Text, size);
            var pad = new Vector2(size * 0.4f, size * 0.15f);
            shown.Add((label, size, new UiRect(screen.X - text.X / 2f - pad.X, screen.Y - text.Y - pad.Y * 2f, text.X + pad.X * 2f, text.Y + pad.Y * 2f)));
        }
        var places = LabelLayout.Place(shown.Select(s => s.Box).ToList(), keepOut ?? Array.Empty<UiRect>());
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (places[i] is not { } box) continue;
            var (label, size, _) = shown[i];
            Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.45f, 6, new Color(16, 20, 28, 150));
            fonts.Draw(label.Text, new Vector2(box.X + size * 0.4f, box.Y + size * 0.15f), size, label.Colour);
        }
    }
}
