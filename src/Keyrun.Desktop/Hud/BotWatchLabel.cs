using System.Numerics;
using Keyrun.Desktop.Overlay;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Core;
using Keyrun.Game;
using Raylib_cs;

namespace Keyrun.Desktop.Hud;

/// <summary>
/// In a match of bots alone, a small label at the top of the screen that names the bot the camera
/// follows (or says the camera is free) and that Tab goes on to the next.
/// </summary>
public sealed class BotWatchLabel
{
    private readonly FontSet fonts;
    private BotMatchCamera? camera;

    public BotWatchLabel(FontSet fonts) => this.fonts = fonts;

    /// <summary>What the label says for the camera as it is now.</summary>
    public static string Text(BotMatchCamera camera) => camera.Followed is { } bot
        ? $"Watching {bot.networkName} ({(bot is HunterController ? "hunter" : "kid")})   Tab: next"
        : "Free camera   Tab: follow a bot";

    public void Draw(Device device, ScreenFrame screen)
    {
        using var scope = device.Enter();
        if (camera is null || camera.IsDestroyed) camera = device.World.FindObjectOfType<BotMatchCamera>();
        if (camera is null) return;
        var text = Text(camera);
        var size = 18f * screen.Scale;
        var measured = fonts.Measure(text, size);
        var pad = new Vector2(12f, 6f) * screen.Scale;
        var box = new Rectangle((screen.Width - measured.X) / 2f - pad.X, 10f * screen.Scale, measured.X + pad.X * 2f, measured.Y + pad.Y * 2f);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(16, 20, 28, 190));
        fonts.DrawShadowed(text, new Vector2(box.X + pad.X, box.Y + pad.Y), size, Color.White);
    }
}
