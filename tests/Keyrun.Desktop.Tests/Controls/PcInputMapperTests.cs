/*
 * Checks the mapping from raw PC input to the input the game reads, without running a match.
 * PcInputMapper.Map takes the raw input, a mode, the player's bindings and the buttons now shown,
 * each with the key the game listens to. In mouse look an input is turned into an action, and the
 * action into the key of the button that stands for it; in Free mode, used for menus, input passes
 * nearly unchanged; in Withheld mode it is dropped. Press builds the raw input, and Displays
 * supplies the buttons for each situation.
 */
using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Tests.Controls;

public class PcInputMapperTests
{
    /// <summary>The hunter's display: attack on Space, jump on J, grab on E, put in cage on F.</summary>
    private static readonly ShownButton[] Hunter =
    {
        new("Attack Button", "Space"), new("Jump Button", "J"), new("Action Button", "E"), new("Default Ability Button", "Q"),
    };

    /// <summary>The kid's display: jump on Space, use on E, heal on H, sprint on shift, the cage on V.</summary>
    private static readonly ShownButton[] Kid =
    {
        new("Jump Button", "Space"), new("Action Button", "E"), new("Heal Button", "H"), new("Sprint Button", "LeftShift"), new("Crouch Button", "C"),
    };

    /// <summary>
    /// Situations are built from the two basic displays by adding the buttons that appear in them,
    /// except that a carried kid sees only the two tap buttons. Several buttons can share a key:
    /// Action and Grab are both on E, as are Jump and the skill check's needle on Space.
    /// </summary>
    private static readonly Dictionary<string, ShownButton[]> Displays = new()
    {
        ["hunter"] = Hunter,
        ["hunter grabbing"] = Hunter.Append(new("Grab Button", "E")).ToArray(),
        ["hunter carrying at a cage"] = Hunter.Append(new("Grab Button", "E")).Append(new("Put In Cage Button", "F")).ToArray(),
        ["kid"] = Kid,
        ["kid at a cage"] = Kid.Append(new("Open Cage Button", "V")).Append(new("Heal Friend Button", "G")).ToArray(),
        ["kid carried"] = new ShownButton[] { new("TapLeft", "Q"), new("TapRight", "R") },
        ["kid in a skill check"] = Kid.Prepend(new("Tap To Hold Needle", "Space")).ToArray(),
    };

    /// <summary>
    /// Each row gives a display, the player's input and the key the game should get. For the
    /// hunter, MouseLeft means attack, whose button listens to Space, while Space means jump, whose
    /// button listens to J. Pressing J itself gives nothing, because the display's own keys are not
    /// the player's bindings. E follows the situation: at a cage it becomes F for a carrying hunter
    /// and V for a kid, ahead of the Action button that is also shown.
    /// </summary>
    [Theory]
    [InlineData("hunter", "MouseLeft", "Space")]
    [InlineData("hunter", "Space", "J")]
    [InlineData("hunter", "pad:RightTrigger", "Space")]
    [InlineData("hunter", "pad:South", "J")]
    [InlineData("hunter", "Q", "Q")]
    [InlineData("hunter", "J", null)]
    [InlineData("hunter", "E", "E")]
    [InlineData("hunter grabbing", "E", "E")]
    [InlineData("hunter carrying at a cage", "E", "F")]
    [InlineData("hunter carrying at a cage", "F", null)]
    [InlineData("kid", "Space", "Space")]
    [InlineData("kid", "pad:South", "Space")]
    [InlineData("kid", "MouseLeft", null)]
    [InlineData("kid", "H", "H")]
    [InlineData("kid", "LeftShift", "LeftShift")]
    [InlineData("kid", "pad:East", "C")]
    [InlineData("kid at a cage", "E", "V")]
    [InlineData("kid at a cage", "V", null)]
    [InlineData("kid carried", "MouseLeft", "Q")]
    [InlineData("kid carried", "MouseRight", "R")]
    [InlineData("kid carried", "Q", null)]
    [InlineData("kid in a skill check", "MouseLeft", "Space")]
    [InlineData("kid in a skill check", "Space", "Space")]
    public void While_playing_an_input_presses_the_button_its_action_stands_for(string display, string input, string? expectedKey)
    {
        var frame = PcInputMapper.Map(Press(input), InputMode.MouseLook, new ControlBindings(), Displays[display], false, Screen);

        // Leaves the movement letters out, so that only keys standing for buttons are compared.
        var gameKeys = frame.KeysPressed.Where(k => k is not ("W" or "A" or "S" or "D")).ToArray();
        if (expectedKey is null) Assert.Empty(gameKeys);
        else
        {
            // Compares the whole list, so a second key pressed by the same input fails the test as
            // well.
            Assert.Equal(new[] { expectedKey }, gameKeys);
            Assert.Contains(expectedKey, frame.KeysHeld);
        }
        // Mouse and pad input has already been turned into a key. If it also came through as
        // itself, one press could act twice.
        Assert.Equal(MouseButtons.None, frame.MouseHeld);
        Assert.Empty(frame.GamepadHeld);
    }

    [Fact]
    public void A_held_action_keeps_its_button_held_without_pressing_it_again()
    {
        // Held without being pressed is how a key looks on every frame after its first.
        var raw = new RawInput();
        raw.KeysHeld.Add("LeftShift");

        var frame = PcInputMapper.Map(raw, InputMode.MouseLook, new ControlBindings(), Kid, false, Screen);

        Assert.Contains("LeftShift", frame.KeysHeld);
        Assert.Empty(frame.KeysPressed);
    }

    [Theory]
    [InlineData(InputMode.MouseLook, false)]
    [InlineData(InputMode.Free, true)]
    public void The_systems_key_repeats_press_again_in_menus_only(InputMode mode, bool pressedAgain)
    {
        // Held and repeated but not pressed is what the system's key repeat looks like. A menu
        // takes the repeat as a new press; during play it must be dropped, or holding sprint would
        // press its button again and again.
        var raw = new RawInput();
        raw.KeysHeld.Add("LeftShift");
        raw.KeysRepeated.Add("LeftShift");

        var frame = PcInputMapper.Map(raw, mode, new ControlBindings(), Kid, false, Screen);

        Assert.Contains("LeftShift", frame.KeysHeld);
        Assert.Equal(pressedAgain, frame.KeysPressed.Contains("LeftShift"));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void The_mouse_and_the_right_stick_look_while_playing_with_y_flipped_by_invert(bool invert, float ySign)
    {
        var raw = new RawInput { MouseDelta = new Vector2(12f, 5f), GamepadConnected = true, RightStick = new Vector2(0.5f, 0.8f), MousePosition = new Vector2(640f, 360f) };
        raw.KeysHeld.Add("W");
        raw.KeysPressed.Add("Escape");

        var frame = PcInputMapper.Map(raw, InputMode.MouseLook, new ControlBindings(), Kid, invert, Screen);

        // Only Y changes sign: with invert on, the mouse's (12, 5) becomes (12, -5) and the
        // stick's (0.5, 0.8) becomes (0.5, -0.8).
        Assert.Equal(new Vector2(12f, 5f * ySign), frame.MouseDelta);
        Assert.Equal(new Vector2(0.5f, 0.8f * ySign), frame.RightStick);
        Assert.Contains("W", frame.KeysHeld);
        // Escape is kept from the game during play, while W goes through under its own name.
        Assert.DoesNotContain("Escape", frame.KeysPressed);
        // The raw pointer sits in the middle of the screen, yet the game is told there is none, so
        // looking around cannot point at a button.
        Assert.Equal(PcInputMapper.NoPointer, frame.MousePosition);
    }

    [Fact]
    public void In_menus_the_keys_and_the_pointer_go_through_as_they_are_and_the_mouse_does_not_look()
    {
        var raw = Press("Escape");
        raw.MousePosition = new Vector2(100f, 200f);
        raw.MouseHeld = MouseButtons.Left;
        // A real movement is given, so the zero expected below shows that it was dropped, while
        // position, button and typed text are kept.
        raw.MouseDelta = new Vector2(30f, 0f);
        raw.TypedText = "ab";

        var frame = PcInputMapper.Map(raw, InputMode.Free, new ControlBindings(), Kid, false, Screen);

        Assert.Contains("Escape", frame.KeysPressed);
        Assert.Equal(new Vector2(100f, 200f), frame.MousePosition);
        Assert.Equal(MouseButtons.Left, frame.MouseHeld);
        Assert.Equal(Vector2.Zero, frame.MouseDelta);
        Assert.Equal("ab", frame.TypedText);
    }

    [Fact]
    public void In_menus_the_pads_a_button_confirms_as_enter()
    {
        // The same pad button that gives the jump key during play gives Enter here, so the mode
        // decides what it means.
        var frame = PcInputMapper.Map(Press("pad:South"), InputMode.Free, new ControlBindings(), Kid, false, Screen);

        Assert.Contains("Enter", frame.KeysPressed);
    }

    [Fact]
    public void Under_the_shells_own_menu_the_game_gets_nothing()
    {
        // Space and W would both reach the game in mouse look, so the empty sets below come from
        // the mode alone.
        var raw = Press("Space");
        raw.KeysHeld.Add("W");
        raw.MouseDelta = new Vector2(30f, 0f);

        var frame = PcInputMapper.Map(raw, InputMode.Withheld, new ControlBindings(), Kid, false, Screen);

        Assert.Empty(frame.KeysHeld);
        Assert.Empty(frame.KeysPressed);
        Assert.Equal(Vector2.Zero, frame.MouseDelta);
    }

    [Fact]
    public void A_rebound_action_answers_its_new_key_and_no_longer_its_old_one()
    {
        var bindings = new ControlBindings();
        // The bind must report success, or the checks below would run against the default keys.
        Assert.True(bindings.TryBindInput(PcAction.Jump, "K", out _));

        // K now means jump, and the hunter's jump button listens to J, so J is pressed.
        Assert.Contains("J", PcInputMapper.Map(Press("K"), InputMode.MouseLook, bindings, Hunter, false, Screen).KeysPressed);
        // Space is also the key the hunter's attack button listens to. It must give nothing now,
        // because passing it through unmapped would attack.
        Assert.Empty(PcInputMapper.Map(Press("Space"), InputMode.MouseLook, bindings, Hunter, false, Screen).KeysPressed);
    }

    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>"E", "MouseLeft" or "pad:South", pressed this frame.</summary>
    private static RawInput Press(string input)
    {
        var raw = new RawInput();
        // The prefix is cut off, so "pad:South" is stored as "South". Other names are tried as a
        // mouse button first and count as a key when that gives None.
        if (input.StartsWith("pad:", StringComparison.Ordinal))
        {
            raw.GamepadConnected = true;
            raw.GamepadHeld.Add(input[4..]);
            raw.GamepadPressed.Add(input[4..]);
        }
        else if (InputNames.MouseButtonOf(input) is var mouse && mouse != MouseButtons.None)
        {
            raw.MouseHeld = mouse;
            raw.MousePressed = mouse;
        }
        else
        {
            raw.KeysHeld.Add(input);
            raw.KeysPressed.Add(input);
        }
        return raw;
    }
}
