using System.Numerics;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Controls;

/// <summary>
/// The PC layer between the player and the game, frame by frame: whether the mouse looks (and the
/// cursor is captured) or points, the raw input made the game's input, and Escape (or Start on a pad)
/// asking for the pause menu while playing. Leaving the window lets the cursor go; a click back in
/// takes it again.
/// </summary>
public sealed class PcControls
{
    private const float BaseMouseSensitivity = 0.1f;
    private const float BasePadLookPerSecond = 120f;

    private bool suspended;
    private bool wasLooking;

    public PcControls(PcSettings settings) => Settings = settings;

    public PcSettings Settings { get; set; }

    /// <summary>The mode of the last frame.</summary>
    public InputMode Mode { get; private set; }

    /// <summary>True while the game shows the look pad with nothing over it: a match is being played.</summary>
    public bool InPlay { get; private set; }

    /// <summary>The gamepad was used more lately than the keyboard and mouse.</summary>
    public bool GamepadInUse { get; private set; }

    /// <summary>Set for one frame when the player asked for the pause menu.</summary>
    public bool PauseAsked { get; private set; }

    /// <param name="menuOpen">The shell's own menu (pause, settings) is open and takes the input.</param>
    public InputFrame Frame(Device device, RawInput raw, Vector2 screenSize, bool focused, bool menuOpen)
    {
        if (raw.GamepadUsed) GamepadInUse = true;
        else if (raw.KeyboardOrMouseUsed) GamepadInUse = false;
        List<UiDrawItem> items;
        using (device.Enter()) items = device.HasSystem<UiSystem>() ? device.System<UiSystem>().BuildDrawList(screenSize) : new List<UiDrawItem>();
        InPlay = MouseLookPolicy.Wanted(items, screenSize);
        if (!focused) suspended = true;
        PauseAsked = false;
        Mode = ModeFor(raw, focused, menuOpen);
        var shown = Mode == InputMode.MouseLook ? MouseLookPolicy.ShownButtons(items) : new List<ShownButton>();
        if (Mode == InputMode.MouseLook && !wasLooking) raw.MouseDelta = Vector2.Zero; // the jump of the cursor being taken
        wasLooking = Mode == InputMode.MouseLook;
        ApplyLookSpeed(device);
        return PcInputMapper.Map(raw, Mode, Settings.Bindings, shown, Settings.InvertY, screenSize);
    }

    /// <summary>The pause menu closed: play on with the cursor taken.</summary>
    public void Resume() => suspended = false;

    private InputMode ModeFor(RawInput raw, bool focused, bool menuOpen)
    {
        if (menuOpen) return InputMode.Withheld;
        if (!InPlay || !focused) return InputMode.Free;
        if (suspended)
        {
            if ((raw.MousePressed & MouseButtons.Left) == 0) return InputMode.Free;
            suspended = false;
            return InputMode.Withheld; // the click that takes the cursor back does nothing else
        }
        if (raw.KeysPressed.Contains(KeyNames.Escape) || raw.GamepadPressed.Contains(GamepadButtonNames.Start))
        {
            PauseAsked = true;
            return InputMode.Withheld;
        }
        return InputMode.MouseLook;
    }

    private void ApplyLookSpeed(Device device)
    {
        var input = device.System<InputSystem>();
        input.MouseSensitivity = BaseMouseSensitivity * Settings.MouseSensitivity;
        input.GamepadLookPerSecond = BasePadLookPerSecond * Settings.MouseSensitivity;
    }
}
