using Keyrun.Desktop.Rendering;
using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>The backdrop behind the world: a sky that pales towards the horizon.</summary>
public static class SkyPainter
{
    public static void Draw(int width, int height)
    {
        Raylib.ClearBackground(SceneLighting.Horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, (int)(height * 0.55f), SceneLighting.SkyTop, SceneLighting.Horizon);
    }
}
