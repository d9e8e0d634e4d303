/*
 * Checks when input becomes visible to game code and how long it lasts. UiFixture.Frame hands the
 * device a new input frame and runs it, while Idle runs a frame with no new input. Across such a
 * gap held keys stay held, but presses, releases, movement and typed text count for a single
 * frame. The tests read through the static Input facade, as a behaviour would.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Tests.UI;
using Keyrun.Engine.UI;
using InputFacade = Keyrun.Engine.Input.Input;

namespace Keyrun.Engine.Tests.Input;

public class InputFrameTests
{
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Holds one line per hook with what that hook could see, so order and content are checked
        /// together.
        /// </summary>
        public readonly List<string> Seen = new();
        public bool Clicked;

        public override void FixedUpdate() => Seen.Add($"fixed {InputFacade.GetAxis(AxisNames.Vertical)} {Clicked}");

        public override void Update() => Seen.Add($"update {InputFacade.GetKeyDown("E")} {Clicked}");
    }

    [Fact]
    public void A_frame_is_taken_in_before_any_behaviour_runs()
    {
        using var ui = new UiFixture();
        var reader = new GameObject("Reader").AddComponent<Reader>();
        Ui.Button(ui.Root, "Use", null, Anchor.Center, System.Numerics.Vector2.Zero, new(80, 80), key: "E", onClick: () => reader.Clicked = true);
        // Gets the reader's first frame out of the way. Its 1/60 s also counts towards the fixed
        // step expected below, so dropping it could shift that step.
        ui.Idle();
        reader.Seen.Clear();

        ui.Frame(f =>
        {
            f.KeysHeld.Add("W");
            f.KeysHeld.Add("E");
        });

        // True in the fixed line means the button's shortcut was handled before the first hook of
        // the same frame, not just before Update.
        Assert.Equal(new[] { "fixed 1 True", "update True True" }, reader.Seen); // two 1/60 s frames hold one fixed step
    }

    [Fact]
    public void A_held_key_is_pressed_once_held_while_no_new_frame_comes_and_released_once()
    {
        using var ui = new UiFixture();
        var seen = new List<(bool down, bool held, bool up)>();
        void Record() => seen.Add((InputFacade.GetKeyDown("Space"), InputFacade.GetKey("Space"), InputFacade.GetKeyUp("Space")));

        ui.Frame(f => f.KeysHeld.Add("Space"));
        Record();
        ui.Idle();
        Record();
        // Written in lower case on purpose: it is the same key, so it stays held and isn't pressed
        // anew.
        ui.Frame(f => f.KeysHeld.Add("space"));
        Record();
        // A new frame without the key is what releases it; the Idle above didn't.
        ui.Frame();
        Record();
        ui.Idle();
        Record();

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_both_pressed_and_released()
    {
        using var ui = new UiFixture();

        ui.Frame(f =>
        {
            // Listed as pressed but not as held: the key went down and was up again by the end of
            // the frame.
            f.KeysPressed.Add(KeyNames.Escape);
            f.MousePressed = MouseButtons.Right;
        });

        Assert.True(InputFacade.GetKeyDown(KeyNames.Escape));
        Assert.True(InputFacade.GetKeyUp(KeyNames.Escape));
        Assert.False(InputFacade.GetKey(KeyNames.Escape));
        // Button 1 is the right one.
        Assert.True(InputFacade.GetMouseButtonDown(1));
        Assert.True(InputFacade.GetMouseButtonUp(1));
    }

    [Fact]
    public void Movement_of_one_frame_does_not_carry_over()
    {
        using var ui = new UiFixture();

        ui.Frame(f =>
        {
            f.MouseDelta = new System.Numerics.Vector2(4f, 0f);
            f.Wheel = 1f;
            f.TypedText = "a";
        });
        // Proves that the frame arrived, so the empty values below come from the reset and not
        // from lost input.
        Assert.Equal("a", InputFacade.inputString);
        ui.Idle();

        Assert.Equal(0f, InputFacade.GetAxis(AxisNames.MouseX));
        Assert.Equal(0f, InputFacade.GetAxis(AxisNames.MouseScrollWheel));
        Assert.Equal("", InputFacade.inputString);
    }
}
