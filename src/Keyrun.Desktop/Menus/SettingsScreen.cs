/*
 * Draws the settings screen and changes the PcSettings passed to Draw directly, calling the
 * changed callback after each edit so that the owner can apply and save it. The widgets keep no
 * state: each frame Draw lays out the rows again, and a widget that was used runs its setter at
 * once. Rebinding is the one task that spans frames: BindingCell records the chosen cell in
 * waiting, and ListenForBinding, run after the cells are drawn, turns a later press into a
 * binding.
 */
using System.Globalization;
using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Input;
using Raylib_cs;

namespace Keyrun.Desktop.Menus;

/// <summary>
/// The settings, from the menu and the pause menu: looking, sound, the window, highlights and captions
/// on the left, the bindings on the right (click one, then press the new key, mouse button or pad
/// button; Escape cancels). Every change is applied and saved at once through <see cref="changed"/>.
/// </summary>
public sealed class SettingsScreen
{
    private const float RowHeight = 40f;
    private const float BindingRow = 31f;

    private readonly Action<PcSettings> changed;
    /// <summary>
    /// The cell being rebound, with Pad telling the gamepad column from the key and mouse column;
    /// null when none is. While it is set, the sliders, toggles, cycles and other cells ignore
    /// clicks.
    /// </summary>
    private (PcAction Action, bool Pad)? waiting;
    /// <summary>
    /// False from the click that chose a cell until ListenForBinding has run once, so that this
    /// click is not taken as the binding.
    /// </summary>
    private bool waitingArmed;
    private string? message;

    public SettingsScreen(Action<PcSettings> changed) => this.changed = changed;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        // A wait or message left from the last visit is dropped, so the screen opens idle.
        IsOpen = true;
        waiting = null;
        message = null;
    }

    public void Close()
    {
        IsOpen = false;
        waiting = null;
    }

    public void Draw(ShellUi ui, PcSettings s)
    {
        if (!IsOpen) return;
        ui.DimScreen();
        var box = ui.Centred(1220f, 690f);
        ui.Panel(box, ShellUi.Box);
        ui.TextCentred("Settings", ui.Centred(600f, 44f, 0f, -312f), 32f, ShellUi.Ink);
        // Each row helper draws at y and then moves it down by RowHeight, so the order of these
        // calls is the order on screen.
        var x = -590f;
        var y = -270f;
        Slider(ui, ref y, x, "Mouse sensitivity", s.MouseSensitivity, PcSettings.MinSensitivity, PcSettings.MaxSensitivity, v => s.MouseSensitivity = v, s);
        Toggle(ui, ref y, x, "Invert look up/down", s.InvertY, v => s.InvertY = v, s);
        Slider(ui, ref y, x, "Master volume", s.MasterVolume, 0f, 1f, v => s.MasterVolume = v, s);
        Slider(ui, ref y, x, "Music volume", s.MusicVolume, 0f, 1f, v => s.MusicVolume = v, s);
        Slider(ui, ref y, x, "Effects volume", s.EffectsVolume, 0f, 1f, v => s.EffectsVolume = v, s);
        Toggle(ui, ref y, x, "Fullscreen", s.Fullscreen, v => s.Fullscreen = v, s);
        Cycle(ui, ref y, x, "Window size", $"{s.WindowWidth} x {s.WindowHeight}", () =>
        {
            var sizes = PcSettings.WindowSizes;
            // FindIndex gives -1 for a size that is not in the list, so the next one is then entry
            // 0; the last entry also wraps round to 0.
            var at = sizes.ToList().FindIndex(z => z.Width == s.WindowWidth && z.Height == s.WindowHeight);
            (s.WindowWidth, s.WindowHeight) = sizes[(at + 1) % sizes.Count];
        }, s);
        Toggle(ui, ref y, x, "Vertical sync", s.VSync, v => s.VSync = v, s);
        Cycle(ui, ref y, x, "Frame-rate cap", s.FrameRateCap == 0 ? "none" : s.FrameRateCap.ToString(CultureInfo.InvariantCulture), () =>
        {
            var caps = PcSettings.FrameRateCaps;
            // Steps as the window size does: a cap that is not listed gives -1 + 1 = 0, the first
            // entry.
            s.FrameRateCap = caps[(caps.ToList().IndexOf(s.FrameRateCap) + 1) % caps.Count];
        }, s);
        Toggle(ui, ref y, x, "Colour-blind-safe highlights", s.ColourBlindSafe, v => s.ColourBlindSafe = v, s);
        Toggle(ui, ref y, x, "Captions for sounds", s.Captions, v => s.Captions = v, s);

        Bindings(ui, s);
        if (message is not null) ui.TextCentred(message, ui.Centred(1180f, 30f, 0f, 262f), 18f, ShellUi.Accent);
        if (ui.Button(ui.Centred(240f, 52f, -140f, 306f), "Reset keys"))
        {
            s.Bindings.ResetToDefaults();
            message = "Keys and buttons are back to their defaults.";
            changed(s);
        }
        var back = waiting is null && ui.Input.KeysPressed.Contains(KeyNames.Escape);
        if (ui.Button(ui.Centred(240f, 52f, 140f, 306f), "Back") || back) Close();
    }

    private void Bindings(ShellUi ui, PcSettings s)
    {
        var left = 40f;
        var y = -270f;
        ui.Text("Action", At(ui, left, y), 18f, ShellUi.Muted);
        ui.Text("Key / mouse", At(ui, left + 250f, y), 18f, ShellUi.Muted);
        ui.Text("Gamepad", At(ui, left + 410f, y), 18f, ShellUi.Muted);
        y += BindingRow;
        foreach (var (action, binding) in s.Bindings.All)
        {
            ui.Text(ActionLabels.Of(action), At(ui, left, y + 4f), 18f, ShellUi.Ink);
            BindingCell(ui, s, action, false, binding.Input is { } i ? InputNames.Label(i) : "-", left + 250f, y);
            BindingCell(ui, s, action, true, binding.Pad is { } p ? InputNames.PadLabel(p) : "-", left + 410f, y);
            y += BindingRow;
        }
        // Runs after all the cells, so a cell clicked this frame is armed in this same frame and
        // listens from the next.
        ListenForBinding(ui, s);
    }

    private void BindingCell(ShellUi ui, PcSettings s, PcAction action, bool pad, string label, float x, float y)
    {
        var r = Rect(ui, x, y, 150f, BindingRow - 5f);
        var isWaiting = waiting == (action, pad);
        ui.Panel(r, isWaiting ? ShellUi.Accent : ui.IsOver(r) ? ShellUi.Hover : ShellUi.Control);
        ui.TextCentred(isWaiting ? "press..." : label, r, 17f, isWaiting ? new Color(24, 20, 12, 255) : ShellUi.Ink);
        if (waiting is null && ui.Clicked(r))
        {
            waiting = (action, pad);
            waitingArmed = false;
            message = pad ? "Press a gamepad button (Escape cancels)." : "Press a key or mouse button (Escape cancels).";
        }
    }

    /// <summary>The next press after the click that chose the cell becomes the binding, if it is free.</summary>
    private void ListenForBinding(ShellUi ui, PcSettings s)
    {
        if (waiting is not { } w) return;
        // On the frame of the click the left button still counts as pressed, and reading it now
        // would bind the left mouse button straight away.
        if (!waitingArmed)
        {
            waitingArmed = true;
            return;
        }
        var input = ui.Input;
        // Tested before either column is read, so Escape ends the wait for a key or a pad button
        // and cannot itself be bound here.
        if (input.KeysPressed.Contains(KeyNames.Escape))
        {
            waiting = null;
            message = null;
            return;
        }
        string? refusal;
        bool bound;
        if (w.Pad)
        {
            // With nothing pressed, waiting stays set and the next frame tries again.
            if (input.GamepadPressed.FirstOrDefault() is not { } button) return;
            bound = s.Bindings.TryBindPad(w.Action, button, out refusal);
        }
        else
        {
            if (PressedInput(input) is not { } pressed) return;
            bound = s.Bindings.TryBindInput(w.Action, pressed, out refusal);
        }
        // The wait ends even when the binding is refused; the refusal is then shown, and changed
        // is not called because nothing was altered.
        waiting = null;
        message = bound ? null : refusal;
        if (bound) changed(s);
    }

    /// <summary>
    /// Mouse buttons win over keys pressed in the same frame, left first; null means that nothing
    /// was pressed.
    /// </summary>
    private static string? PressedInput(RawInput input)
    {
        if ((input.MousePressed & MouseButtons.Left) != 0) return InputNames.MouseLeft;
        if ((input.MousePressed & MouseButtons.Right) != 0) return InputNames.MouseRight;
        if ((input.MousePressed & MouseButtons.Middle) != 0) return InputNames.MouseMiddle;
        return input.KeysPressed.FirstOrDefault();
    }

    /// <summary>
    /// Maps the mouse's place along the track onto min to max: on a track 190 wide, 95 from its
    /// left edge gives the midpoint. The clamp keeps the value in range when the mouse is beyond an
    /// end.
    /// </summary>
    private void Slider(ShellUi ui, ref float y, float x, string label, float value, float min, float max, Action<float> set, PcSettings s)
    {
        ui.Text(label, At(ui, x, y + 8f), 20f, ShellUi.Ink);
        var track = Rect(ui, x + 310f, y + 12f, 190f, 14f);
        ui.Panel(track, ShellUi.Control);
        var t = (value - min) / (max - min);
        // Never narrower than the track is high, so the fill stays visible at the minimum value.
        ui.Panel(track with { Width = MathF.Max(track.Height, track.Width * t) }, ShellUi.Accent);
        // A range reaching above 1 shows one decimal; the others show a percentage, 0.35 as 35%.
        ui.Text(value.ToString(max > 1f ? "0.0" : "0%", CultureInfo.InvariantCulture), At(ui, x + 510f, y + 6f), 18f, ShellUi.Muted);
        // The area that takes the mouse reaches 10 reference units above and below the thin track.
        var grab = track with { Y = track.Y - ui.Px(10f), Height = track.Height + ui.Px(20f) };
        if ((ui.Input.MouseHeld & MouseButtons.Left) != 0 && ui.IsOver(grab) && waiting is null)
        {
            var picked = min + (max - min) * Math.Clamp((ui.Input.MousePosition.X - track.X) / track.Width, 0f, 1f);
            if (MathF.Abs(picked - value) > 1e-4f)
            {
                set(MathF.Round(picked, 2));
                changed(s);
            }
        }
        y += RowHeight;
    }

    private void Toggle(ShellUi ui, ref float y, float x, string label, bool value, Action<bool> set, PcSettings s) =>
        Cycle(ui, ref y, x, label, value ? "On" : "Off", () => set(!value), s);

    private void Cycle(ShellUi ui, ref float y, float x, string label, string shown, Action next, PcSettings s)
    {
        ui.Text(label, At(ui, x, y + 8f), 20f, ShellUi.Ink);
        // The button comes first in the condition because calling it also draws it; with the test
        // of waiting in front, it would vanish during a rebind.
        if (ui.Button(Rect(ui, x + 310f, y + 2f, 190f, RowHeight - 6f), shown) && waiting is null)
        {
            next();
            changed(s);
        }
        y += RowHeight;
    }

    private static Vector2 At(ShellUi ui, float x, float y) => new(ui.Screen.X / 2f + ui.Px(x), ui.Screen.Y / 2f + ui.Px(y));

    /// <summary>
    /// Position is measured from the window's centre and both position and size are scaled: at
    /// 1920x1080 the scale is 1.5, so x = -590 lands at 960 - 885 = 75.
    /// </summary>
    private static Rectangle Rect(ShellUi ui, float x, float y, float w, float h)
    {
        var at = At(ui, x, y);
        return new Rectangle(at.X, at.Y, ui.Px(w), ui.Px(h));
    }
}
