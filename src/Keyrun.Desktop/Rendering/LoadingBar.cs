/*
 * Shows how far a background scene load has got. Each draw reads the device's current load and, if
 * there is one, dims the whole screen, then paints a frame, the filled part and a centred caption
 * over it.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>A bar across the bottom of the screen while a scene loads in the background.</summary>
public sealed class LoadingBar
{
    private readonly FontSet fonts;

    public LoadingBar(FontSet fonts) => this.fonts = fonts;

    public void Draw(Device device, int width, int height, float screenScale)
    {
        if (device.Scenes.CurrentBackgroundLoad is not { } load) return;
        // A load progress of 0.9 already counts as full, so 0.45 shows as 50% and anything above
        // 0.9 stays at 100%.
        var progress = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
        var barWidth = width * 0.5f;
        var barHeight = 14f * screenScale;
        var x = (width - barWidth) / 2f;
        var y = height - 60f * screenScale;
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 12, 18, 110));
        Raylib.DrawRectangleRounded(new Rectangle(x - 3, y - 3, barWidth + 6, barHeight + 6), 0.6f, 8, new Color(20, 24, 32, 220));
        // The fill is never narrower than it is high, which leaves room for its round ends at 0%.
        Raylib.DrawRectangleRounded(new Rectangle(x, y, MathF.Max(barHeight, barWidth * progress), barHeight), 0.6f, 8, new Color(250, 196, 64, 255));
        var text = $"Loading {load.SceneName}... {(int)(progress * 100f)}%";
        var size = 22f * screenScale;
        var measured = fonts.Measure(text, size);
        fonts.DrawShadowed(text, new Vector2((width - measured.X) / 2f, y - measured.Y - 10f * screenScale), size, Color.White);
    }
}
