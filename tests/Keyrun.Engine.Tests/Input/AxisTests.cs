/*
 * Checks how keys, gamepad, mouse, on-screen joystick and look pad turn into axis values.
 * UiFixture supplies a device with a canvas: Frame runs one frame with a new set of input, Idle
 * runs one without, and the pointer calls on UiSystem act between frames. Results are read through
 * the static Input facade or the fixture's own Input. Pointer positions grow downwards while the
 * axes grow upwards, so vertical signs flip between the two.
 */
using System.Numerics;
using Keyrun.Engine.Input;
using Keyrun.Engine.Tests.UI;
using Keyrun.Engine.UI;
using InputFacade = Keyrun.Engine.Input.Input;

namespace Keyrun.Engine.Tests.Input;

public class AxisTests
{
    /// <summary>
    /// One divided by the square root of two: two keys at right angles give a direction of length
    /// 1, not 1.41.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    [Theory]
    [InlineData(new[] { "W" }, 0f, 1f)]
    [InlineData(new[] { "Down" }, 0f, -1f)]
    [InlineData(new[] { "W", "D" }, Diagonal, Diagonal)]
    [InlineData(new[] { "A", "D" }, 0f, 0f)]
    [InlineData(new[] { "Left", "W", "S" }, -1f, 0f)]
    [InlineData(new[] { "LeftControl", "Up" }, 0f, 0f)] // arrows with the modifier look instead
    public void Keys_move_on_the_horizontal_and_vertical_axes(string[] held, float x, float y)
    {
        using var ui = new UiFixture();

        ui.Frame(f => f.KeysHeld.UnionWith(held));

        // Compared to four decimals, as scaling a diagonal to length 1 rounds.
        Assert.Equal(x, InputFacade.GetAxis(AxisNames.Horizontal), 4);
        Assert.Equal(y, InputFacade.GetAxis(AxisNames.Vertical), 4);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, -1f)]
    public void The_left_stick_moves_outside_its_dead_zone(float stickX, float stickY, float expected)
    {
        // Beyond the dead zone of 0.15 the rest of the range is stretched back to 0..1: 0.575
        // gives (0.575 - 0.15) / 0.85 = 0.5, so movement starts from zero without a jump.
        using var ui = new UiFixture();

        ui.Frame(f =>
        {
            f.GamepadConnected = true;
            f.LeftStick = new Vector2(stickX, stickY);
        });

        // Each case tilts the stick along one axis at most, so a non-zero Y is enough to pick the
        // axis to read.
        var axis = stickY != 0f ? AxisNames.Vertical : AxisNames.Horizontal;
        Assert.Equal(expected, ui.Input.GetAxis(axis), 4);
    }

    [Fact]
    public void The_dragged_joystick_wins_over_keys_and_keys_over_the_gamepad()
    {
        using var ui = new UiFixture();
        var stick = Ui.Joystick(ui.Root, "Joystick", Anchor.BottomLeft, new Vector2(40, 40), new Vector2(200, 200));
        var centre = ui.CenterOf(stick);
        // Input doesn't add up over calls: a frame without the key releases it. The pad pulls down
        // while the key pushes right, so the result shows which source won.
        void Play(bool key, bool pad) => ui.Frame(f =>
        {
            if (key) f.KeysHeld.Add(KeyNames.D);
            f.GamepadConnected = true;
            f.LeftStick = pad ? new Vector2(0f, -1f) : Vector2.Zero;
        });

        Play(key: false, pad: true);
        Assert.Equal(new Vector2(0f, -1f), ui.Input.Move);

        Play(key: true, pad: true);
        // No trace of the pad's -1 is left: the winning source replaces the other instead of being
        // added to it.
        Assert.Equal(new Vector2(1f, 0f), ui.Input.Move);

        ui.UiSystem.PointerDown(centre);
        // The joystick is 200 wide, so 100 from its centre is full deflection.
        ui.UiSystem.PointerMove(centre + new Vector2(-100f, 0f)); // the left rim
        Assert.Equal(new Vector2(-1f, 0f), ui.Input.Move);
        Assert.True(stick.IsDragged);

        ui.UiSystem.PointerUp(centre + new Vector2(-100f, 0f));
        Assert.Equal(Vector2.Zero, stick.value);
        // D is still held from the last frame, so the keys take over on release without a new
        // frame.
        Assert.Equal(new Vector2(1f, 0f), ui.Input.Move);
        Assert.Equal(0f, ui.Input.GetAxis(AxisNames.Vertical));
    }

    [Fact]
    public void The_joystick_shows_the_keys_while_it_is_not_dragged()
    {
        using var ui = new UiFixture();
        var stick = Ui.Joystick(ui.Root, "Joystick", Anchor.BottomLeft, new Vector2(40, 40), new Vector2(200, 200));
        var seen = new List<Vector2>();
        stick.onValueChanged.AddListener(seen.Add);

        ui.Frame(f => f.KeysHeld.Add(KeyNames.W));
        ui.Idle();
        ui.Frame();

        // Three frames but two events: the idle frame keeps W held, so the value doesn't change
        // and listeners aren't called.
        Assert.Equal(new[] { new Vector2(0f, 1f), Vector2.Zero }, seen);
    }

    [Fact]
    public void A_joystick_that_leaves_the_screen_goes_back_to_the_centre()
    {
        using var ui = new UiFixture();
        var stick = Ui.Joystick(ui.Root, "Joystick", Anchor.BottomLeft, new Vector2(40, 40), new Vector2(200, 200));
        var last = Vector2.Zero;
        stick.onValueChanged.AddListener(v => last = v);

        ui.Frame(f => f.KeysHeld.Add(KeyNames.W));
        ui.Canvas.visible = false;
        ui.Idle();
        Assert.Equal(Vector2.Zero, last);

        ui.Canvas.visible = true;
        // W was never released, so the joystick shows it again once the canvas is back.
        ui.Idle();
        Assert.Equal(new Vector2(0f, 1f), last);
        // Switching the object off resets the joystick at once, with no frame in between.
        stick.gameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, last);
    }

    [Fact]
    public void A_joystick_drag_is_clamped_to_its_rim_and_cut_below_its_dead_zone()
    {
        using var ui = new UiFixture();
        var stick = Ui.Joystick(ui.Root, "Joystick", Anchor.Center, Vector2.Zero, new Vector2(200, 200));
        stick.deadZone = 0.2f;
        var centre = ui.CenterOf(stick);

        ui.UiSystem.PointerDown(centre + new Vector2(300f, -400f)); // outside: not the joystick
        Assert.False(stick.IsDragged);
        ui.UiSystem.PointerUp(centre);

        // 10 of a radius of 100 is 0.1, below the dead zone of 0.2, so the drag begins but the
        // value stays zero.
        ui.UiSystem.PointerDown(centre + new Vector2(10f, 0f));
        Assert.Equal(Vector2.Zero, stick.value);
        ui.UiSystem.PointerMove(centre + new Vector2(300f, -400f)); // dragged out past the rim, up and right
        // The offset (300, -400) has length 500 and is cut to length 1 with its direction kept:
        // 0.6 to the right and, with the sign turned, 0.8 up.
        Assert.Equal(0.6f, stick.Horizontal, 4);
        Assert.Equal(0.8f, stick.Vertical, 4);
    }

    [Fact]
    public void Look_comes_from_the_look_pad_the_mouse_the_arrows_or_the_right_stick()
    {
        using var ui = new UiFixture();
        var pad = Ui.LookPad(ui.Root, "Touchpad", Anchor.StretchRight, Vector2.Zero, new Vector2(600, 0));
        var onPad = ui.CenterOf(pad);

        ui.Frame(f => f.MouseDelta = new Vector2(10f, -5f));
        // One pixel counts as 0.1, and moving up the screen, a negative Y, looks up.
        Assert.Equal((1f, 0.5f), (InputFacade.GetAxis(AxisNames.MouseX), InputFacade.GetAxis(AxisNames.MouseY)));

        ui.Frame(f => f.KeysHeld.UnionWith(new[] { KeyNames.LeftControl, KeyNames.Right }));
        // The held arrow gives 0.5 in a frame, and the modifier keeps the same key from also
        // moving on the Horizontal axis.
        Assert.Equal(30f / 60f, ui.Input.GetAxis(AxisNames.MouseX), 4);
        Assert.Equal(0f, ui.Input.GetAxis(AxisNames.Horizontal));

        ui.Frame(f =>
        {
            f.GamepadConnected = true;
            f.RightStick = new Vector2(0f, -1f);
        });
        // The stick already points up with a positive Y, so unlike the mouse its sign is kept.
        Assert.Equal(-30f / 60f, ui.Input.GetAxis(AxisNames.MouseY), 4);

        // This frame only presses on the pad; the drag is measured from here in the next one.
        ui.Frame(f =>
        {
            f.MousePosition = onPad;
            f.MouseHeld = MouseButtons.Left;
        });
        ui.Frame(f =>
        {
            f.MousePosition = onPad + new Vector2(50f, 20f);
            f.MouseDelta = new Vector2(50f, 20f); // the same movement: counted once
            f.MouseHeld = MouseButtons.Left;
        });
        // 50 pixels at 0.1 each. Adding the mouse's own movement to the pad's would give 10.
        Assert.Equal(5f, ui.Input.GetAxis(AxisNames.MouseX), 4);
        Assert.Equal(-2f, ui.Input.GetAxis(AxisNames.MouseY), 4);
        Assert.Equal(new Vector2(50f, -20f), pad.Delta);

        ui.Idle(); // nothing moved this frame
        Assert.Equal(0f, ui.Input.GetAxis(AxisNames.MouseX));
        Assert.Equal(Vector2.Zero, pad.Delta);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        using var ui = new UiFixture();

        Assert.Equal(0f, ui.Input.GetAxis("Fire1"));
        ui.Input.GetAxis("Fire1");

        // Both reads name the same axis, so the second must add no further warning.
        Assert.Single(ui.Device.Log.Memory.Messages(Keyrun.Engine.Logging.LogLevel.Warning), m => m.Contains("Fire1"));
    }
}
