/*
 * Paints the game's UI each frame from a flat draw list. Draw sets each item's clip and passes it
 * to DrawItem, which picks a drawing method by element type; buttons and images share DrawImage,
 * and many shapes share Panel. Items are painted in list order, so later ones cover earlier ones.
 * The clip now in force is kept in scissor, and changes to it must go through Clip, or the field
 * and raylib's state drift apart. Icons and models are loaded through helpers that are made when
 * first needed and freed by Dispose.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;
using Raylib_cs;
using UiImage = Keyrun.Engine.UI.Image;

namespace Keyrun.Desktop.Overlay;

/// <summary>
/// Draws a device's UI model from its draw list, back to front: panels and images (with fill amounts and
/// icons), texts, buttons with their key shown in a corner, toggles, sliders, input fields with a caret,
/// lists clipped to their rectangle, and the on-screen joystick.
/// </summary>
public sealed class UiRenderer : IUiRenderer, IDisposable
{
    private static readonly Color KeyBadge = new(250, 196, 64, 235);
    private static readonly Color KeyText = new(24, 20, 12, 255);
    private static readonly Color Accent = new(250, 196, 64, 255);

    private readonly FontSet fonts;
    /// <summary>
    /// Made on the first Draw, because it needs the device's content store.
    /// </summary>
    private IconTextures? icons;
    private ModelViewPainter? models;
    /// <summary>
    /// The clip raylib is using now, in window pixels; null means the whole window.
    /// </summary>
    private UiRect? scissor;

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(Device device, ScreenFrame screen)
    {
        if (!device.HasSystem<UiSystem>()) return;
        Draw(device, device.System<UiSystem>().BuildDrawList(new Vector2(screen.Width, screen.Height)));
    }

    /// <summary>Draws a draw list of the device's UI (as built, or as the PC layer arranged it).</summary>
    public void Draw(Device device, IReadOnlyList<UiDrawItem> items)
    {
        if (!device.HasSystem<UiSystem>()) return;
        icons ??= new IconTextures(device.Content);
        var ui = device.System<UiSystem>();
        foreach (var item in items)
        {
            Clip(item.Clip);
            // Nearly transparent items are skipped, but an input field may have a clear panel and
            // still show text in its own colour, and DrawText makes its own alpha test.
            if (item.Colour.A <= 0.003f && item.Element is not (Text or InputField)) continue;
            DrawItem(item, ui);
        }
        // Lifts the last item's clip, which would otherwise cut whatever is drawn next.
        Clip(null);
    }

    /// <summary>
    /// Frees only what this class made; the font set came from outside and is left alone.
    /// </summary>
    public void Dispose()
    {
        icons?.Dispose();
        models?.Dispose();
    }

    /// <summary>A model drawn off screen (outside any clip), then put in its rectangle.</summary>
    private void DrawModel(ModelView view, UiRect r, Colour colour)
    {
        models ??= new ModelViewPainter();
        // The item's clip is in window coordinates and would cut the off-screen picture, so it is
        // lifted for the render and restored before the result is placed.
        var clip = scissor;
        Clip(null);
        var rendered = models.Render(view, (int)r.Width, (int)r.Height);
        Clip(clip);
        if (rendered) models.Blit(Rect(r), ColourConvert.ToRaylib(colour));
    }

    private void DrawItem(in UiDrawItem item, UiSystem ui)
    {
        var r = item.ScreenRect;
        // A Button is also a UiImage, as DrawButton's call to DrawImage shows, so its case must
        // stand before the image case.
        switch (item.Element)
        {
            case Text text: DrawText(text, r, item.Colour, item.Scale); break;
            case Button button: DrawButton(button, r, item.Colour, item.Scale); break;
            case Toggle toggle: DrawToggle(toggle, r, item.Colour, item.Scale); break;
            case Slider slider: DrawSlider(slider, r, item.Colour, item.Scale); break;
            case InputField field: DrawField(field, r, item.Colour, item.Scale, ui.FocusedField == field); break;
            case Joystick stick: DrawJoystick(stick, r, item.Colour); break;
            case ModelView view: DrawModel(view, r, item.Colour); break;
            case UiImage image: DrawImage(image, r, item.Colour, item.Scale); break;
            default:
                Raylib.DrawRectangleRec(Rect(r), ColourConvert.ToRaylib(item.Colour));
                break;
        }
    }

    private void DrawText(Text text, UiRect r, Colour colour, float scale)
    {
        if (string.IsNullOrEmpty(text.text) || colour.A <= 0.003f) return;
        var size = MathF.Max(6f, text.fontSize * scale);
        var c = ColourConvert.ToRaylib(colour);
        // Colour tags are removed before wrapping, so they take up no width.
        var lines = TextLayout.Wrap(fonts, RichText.Plain(text.text), size, r.Width, text.wrap);
        foreach (var (line, at) in TextLayout.Place(fonts, lines, size, r, text.alignment))
        {
            fonts.Draw(line, at, size, c);
            // Bold is the same line drawn again slightly to the right: 2 pixels at size 56, and at
            // least 1.
            if (text.bold) fonts.Draw(line, at + new Vector2(MathF.Max(1f, size / 28f), 0), size, c);
        }
    }

    private void DrawImage(UiImage image, UiRect r, Colour colour, float scale)
    {
        var c = ColourConvert.ToRaylib(colour);
        // Icons cannot be null here, because Draw creates it before any item is drawn.
        var texture = image.icon is { Length: > 0 } name ? icons!.Get(name) : null;
        // A partial radial fill is a plain sector without the icon; from 0.999 up the image is
        // drawn the ordinary way.
        if (image.fillMethod == FillMethod.Radial && image.fillAmount < 0.999f)
        {
            DrawRadial(r, image.fillAmount, c);
            return;
        }
        var filled = image.FilledRect(r);
        if (filled.Width <= 0f || filled.Height <= 0f) return;
        // An icon name without a loaded picture gets a tile with initials, while an image with no
        // icon name is a plain panel.
        if (texture is { } t) DrawTexture(t, r, filled, c, image.preserveAspect);
        else if (image.icon is { Length: > 0 } missing) DrawMissingIcon(missing, filled, c, scale);
        else Panel(filled, c, scale);
    }

    private void DrawButton(Button button, UiRect r, Colour colour, float scale)
    {
        DrawImage(button, r, colour, scale);
        if (button.IsPressed) Raylib.DrawRectangleRoundedLinesEx(Rect(r), Roundness(r, scale), 8, 2f * scale, Accent);
        var key = KeyHint.For(button);
        if (key is null) return;
        var size = MathF.Max(10f, 15f * scale);
        var measured = fonts.Measure(key, size);
        var pad = 4f * scale;
        // The lower limit keeps a one-letter badge from becoming a sliver: at scale 1 it is at
        // least 15 + 4 = 19 wide.
        var width = MathF.Max(measured.X + 2 * pad, size + pad);
        var badge = new Rectangle(r.XMax - width - 2f * scale, r.Y + 2f * scale, width, measured.Y + pad);
        // The badge fades with its button but stays a little stronger: at button alpha 0.5 it has
        // 0.6 of its own alpha, about 141 of 235.
        var alpha = (byte)(KeyBadge.A * Math.Clamp(colour.A * 1.2f, 0f, 1f));
        Raylib.DrawRectangleRounded(badge, 0.4f, 6, KeyBadge with { A = alpha });
        fonts.Draw(key, new Vector2(badge.X + (badge.Width - measured.X) / 2f, badge.Y + pad / 2f), size, KeyText with { A = alpha });
    }

    private void DrawToggle(Toggle toggle, UiRect r, Colour colour, float scale)
    {
        // The box is a square at the left, centred in height. The mark is inset by 22% on each
        // side, so a box of 50 holds a mark of 28.
        var side = MathF.Min(r.Height, r.Width);
        var box = new UiRect(r.X, r.Y + (r.Height - side) / 2f, side, side);
        Panel(box, ColourConvert.ToRaylib(colour), scale);
        if (!toggle.isOn) return;
        var inset = side * 0.22f;
        Raylib.DrawRectangleRounded(Rect(new UiRect(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset)), 0.3f, 6, Accent);
    }

    private static void DrawSlider(Slider slider, UiRect r, Colour colour, float scale)
    {
        var c = ColourConvert.ToRaylib(colour);
        var trackHeight = MathF.Max(4f, r.Height * 0.3f);
        var track = new UiRect(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        Raylib.DrawRectangleRounded(Rect(track), 1f, 8, c with { A = (byte)(c.A * 0.45f) });
        var t = slider.normalizedValue;
        // The fill is at least as wide as the track is high, so its round ends keep their shape
        // near zero.
        Raylib.DrawRectangleRounded(Rect(track with { Width = MathF.Max(trackHeight, r.Width * t) }), 1f, 8, Accent);
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
        Raylib.DrawCircleV(knob, MathF.Max(trackHeight, r.Height * 0.45f), c);
        Raylib.DrawCircleLinesV(knob, MathF.Max(trackHeight, r.Height * 0.45f), new Color(0, 0, 0, 90));
    }

    private void DrawField(InputField field, UiRect r, Colour colour, float scale, bool focused)
    {
        Panel(r, ColourConvert.ToRaylib(colour), scale);
        if (focused) Raylib.DrawRectangleRoundedLinesEx(Rect(r), Roundness(r, scale), 8, 2f * scale, Accent);
        var size = MathF.Max(8f, field.fontSize * scale);
        var pad = 10f * scale;
        var inner = new UiRect(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        var empty = field.text.Length == 0;
        var shown = field.text;
        var text = empty ? field.placeholder : shown;
        var textColour = ColourConvert.ToRaylib(empty ? field.textColour.WithAlpha(field.textColour.A * 0.45f) : field.textColour);
        var y = r.Y + (r.Height - size) / 2f;
        var previous = scissor;
        // Narrowed to the text area within any outer clip, so long text leaves neither the field
        // nor the list around it; the outer clip is put back at the end.
        Clip(previous is { } outer ? outer.Intersect(inner) : inner);
        fonts.Draw(text, new Vector2(inner.X, y), size, textColour);
        // The caret is on for half a second and off for the next, while the doubled clock is even
        // or odd.
        if (focused && (int)(Raylib.GetTime() * 2) % 2 == 0)
        {
            // Measured on the real text, so an empty field has its caret at the left edge, over
            // the placeholder. The Min keeps a caret position past the end from breaking the
            // slice.
            var caretX = inner.X + fonts.Measure(shown[..Math.Min(field.caretPosition, shown.Length)], size).X;
            Raylib.DrawRectangleRec(new Rectangle(caretX, y, MathF.Max(1f, 2f * scale), size), textColour with { A = 255 });
        }
        Clip(previous);
    }

    private static void DrawJoystick(Joystick stick, UiRect r, Colour colour)
    {
        var c = ColourConvert.ToRaylib(colour);
        var centre = new Vector2(r.Center.X, r.Center.Y);
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(centre, radius, c with { A = (byte)(c.A * 0.35f) });
        Raylib.DrawRing(centre, radius - 3f, radius, 0f, 360f, 48, c with { A = (byte)(c.A * 0.8f) });
        // The stick's Y grows upwards and the screen's downwards, hence the minus. At full tilt
        // the knob reaches 0.6 + 0.38 = 0.98 of the radius, just inside the ring.
        var knob = centre + new Vector2(stick.value.X, -stick.value.Y) * radius * 0.6f;
        Raylib.DrawCircleV(knob, radius * 0.38f, c);
    }

    /// <summary>
    /// A fill of 0.25 sweeps from -90 to 0 degrees, the top right quarter; zero or less draws
    /// nothing.
    /// </summary>
    private static void DrawRadial(UiRect r, float fill, Color c)
    {
        if (fill <= 0f) return;
        var centre = new Vector2(r.Center.X, r.Center.Y);
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        // Clockwise from the top: raylib's angles run clockwise on screen from the right.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, c);
    }

    private static void DrawTexture(Texture2D t, UiRect r, UiRect filled, Color c, bool preserveAspect)
    {
        var target = filled;
        if (preserveAspect && t.Height > 0)
        {
            // Fits the whole picture inside the rectangle and centres it: a 200x100 picture in a
            // 100x100 square becomes 100x50, placed 25 down.
            var aspect = (float)t.Width / t.Height;
            var width = MathF.Min(r.Width, r.Height * aspect);
            var height = width / aspect;
            target = new UiRect(r.X + (r.Width - width) / 2f, r.Y + (r.Height - height) / 2f, width, height);
        }
        var u = r.Width > 0 ? filled.Width / r.Width : 1f;
        var v = r.Height > 0 ? filled.Height / r.Height : 1f;
        // Crops the picture by the filled share, keeping its left and bottom parts: with a quarter
        // of the height filled, a picture 64 high is read from row 48 for 16 rows.
        var source = new Rectangle(0, t.Height * (1f - v), t.Width * u, t.Height * v);
        Raylib.DrawTexturePro(t, source, Rect(target), Vector2.Zero, 0f, c);
    }

    /// <summary>An icon with no picture: a rounded tile with the icon's initials, so it still reads.</summary>
    private void DrawMissingIcon(string name, UiRect r, Color c, float scale)
    {
        Panel(r, c, scale);
        // First letters of the first two non-empty parts: "speed_boost" gives "SB".
        var initials = string.Concat(name.Split('/', '_', ' ', '-').Where(p => p.Length > 0).Take(2).Select(p => char.ToUpperInvariant(p[0])));
        var size = MathF.Min(r.Height * 0.45f, 28f * scale);
        if (initials.Length == 0 || size < 6f) return;
        var measured = fonts.Measure(initials, size);
        // Weighted brightness from 0 to 1 chooses dark letters on light tiles and light ones on
        // dark: 250, 196, 64 gives about 0.78, so dark.
        var luminance = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;
        var ink = luminance > 0.55f ? new Color(30, 34, 44, (int)c.A) : new Color(240, 240, 240, (int)c.A);
        fonts.Draw(initials, new Vector2(r.Center.X - measured.X / 2f, r.Center.Y - measured.Y / 2f), size, ink);
    }

    private static void Panel(UiRect r, Color c, float scale) => Raylib.DrawRectangleRounded(Rect(r), Roundness(r, scale), 8, c);

    /// <summary>Corners of about eight reference pixels, whatever the rectangle's size.</summary>
    private static float Roundness(UiRect r, float scale)
    {
        // Raylib takes roundness as a share of half the shorter side: at scale 1 a side of 64
        // gives 0.25, a radius of 8. Sides under 16 are capped at fully round.
        var shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : Math.Clamp(16f * scale / shorter, 0f, 1f);
    }

    private void Clip(UiRect? clip)
    {
        // Neighbouring items often share a clip, so an equal one costs nothing. A new one first
        // ends the old, because raylib's scissor areas do not nest.
        if (clip == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
