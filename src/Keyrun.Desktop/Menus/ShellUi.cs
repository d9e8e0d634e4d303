using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Input;
using Raylib_cs;

namespace Keyrun.Desktop.Menus;

/// <summary>
/// Immediate-mode drawing and clicking for the shell's own screens (pause, settings, the controls
/// card): a frame's raw input and the window's scale, and widgets that draw themselves and say whether
/// they were used. Sizes are on the 1280x720 reference screen.
/// </summary>
public sealed class ShellUi
{
    public static readonly Color Backdrop = new(8, 10, 16, 200);
    public static readonly Color Box = new(30, 34, 46, 245);
    public static readonly Color Control = new(58, 64, 84, 255);
    public static readonly Color Hover = new(82, 90, 118, 255);
    public static readonly Color Accent = new(250, 196, 64, 255);
    public static readonly Color Ink = new(236, 238, 244, 255);
    public static readonly Color Muted = new(170, 176, 192, 255);
    public static readonly Color Danger = new(170, 50, 50, 255);

    public ShellUi(FontSet fonts) => Fonts = fonts;

    public FontSet Fonts { get; }

    public RawInput Input { get; private set; } = new();

    public float Scale { get; private set; } = 1f;

    public Vector2 Screen { get; private set; }

    public void Begin(RawInput input, Vector2 screen)
    {
        Input = input;
        Screen = screen;
        Scale = MathF.Min(screen.X / 1280f, screen.Y / 720f);
    }

    /// <summary>A rectangle of the reference size centred on the window, moved by an offset (reference units).</summary>
    public Rectangle Centred(float width, float height, float dx = 0f, float dy = 0f) =>
        new(Screen.X / 2f + (dx - width / 2f) * Scale, Screen.Y / 2f + (dy - height / 2f) * Scale, width * Scale, height * Scale);

    public float Px(float reference) => reference * Scale;

    public void DimScreen() => Raylib.DrawRectangle(0, 0, (int)Screen.X, (int)Screen.Y, Backdrop);

    public void Panel(Rectangle r, Color colour) => Raylib.DrawRectangleRounded(r, MathF.Min(1f, Px(16f) / MathF.Max(1f, MathF.Min(r.Width, r.Height))), 8, colour);

    /// <summary>Text whose size is never under 14 pixels, in reference units scaled to the window.</summary>
    public float TextSize(float reference) => MathF.Max(14f, reference * Scale);

    public void Text(string text, Vector2 at, float reference, Color colour) => Fonts.Draw(text, at, TextSize(reference), colour);

    public void TextCentred(string text, Rectangle r, float reference, Color colour)
    {
        var size = TextSize(reference);
        var measured = Fonts.Measure(text, size);
        Fonts.Draw(text, new Vector2(MathF.Round(r.X + (r.Width - measured.X) / 2f), MathF.Round(r.Y + (r.Height - measured.Y) / 2f)), size, colour);
    }

    public bool IsOver(Rectangle r) => Raylib.CheckCollisionPointRec(Input.MousePosition, r);

    public bool Clicked(Rectangle r) => (Input.MousePressed & MouseButtons.Left) != 0 && IsOver(r);

    /// <summary>A button; true on the frame it is clicked or its key is pressed.</summary>
    public bool Button(Rectangle r, string label, string? key = null, Color? colour = null)
    {
        var over = IsOver(r);
        Panel(r, over ? Hover : colour ?? Control);
        if (over) Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, MathF.Max(1f, Px(2f)), Accent);
        TextCentred(label, r, 24f, Ink);
        if (key is not null) KeyCap(key, new Vector2(r.X + r.Width - Px(8f), r.Y + Px(8f)), alignRight: true);
        return Clicked(r) || (key is not null && Input.KeysPressed.Contains(key));
    }

    /// <summary>A key's label in a small cap; returns the cap's width.</summary>
    public float KeyCap(string key, Vector2 at, bool alignRight = false)
    {
        var label = Controls.InputNames.Label(key);
        var size = TextSize(16f);
        var measured = Fonts.Measure(label, size);
        var pad = MathF.Max(4f, Px(6f));
        var width = MathF.Max(measured.X + 2 * pad, size + pad);
        var x = alignRight ? at.X - width : at.X;
        var cap = new Rectangle(x, at.Y, width, measured.Y + pad);
        Raylib.DrawRectangleRounded(cap, 0.35f, 6, Accent);
        Fonts.Draw(label, new Vector2(MathF.Round(cap.X + pad), MathF.Round(cap.Y + pad / 2f)), size, new Color(24, 20, 12, 255));
        return width;
    }
}
