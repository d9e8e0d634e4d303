/*
 * Drives the PC controls through a live match and checks the mouse mode and the on-screen buttons.
 * MatchRig boots the match and plays 30 frames before a test begins; each Frame call then maps one
 * raw input, submits it and steps the game by a sixtieth of a second. Hold builds that input from
 * a name, and Find looks up the button in what the game draws. Input lasts for one frame only, so
 * a test holds a key by passing it again and releases it by passing an empty frame.
 */
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Shell;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Tests.Controls;

/// <summary>The PC layer over a real match: when the mouse looks, and what the keys press on each side's display.</summary>
public class MatchControlsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_takes_the_mouse_for_looking(bool hunter)
    {
        using var rig = new MatchRig(hunter);
        Assert.True(rig.Controls.InPlay);
        Assert.Equal(InputMode.MouseLook, rig.Controls.Mode);
    }

    [Theory]
    [InlineData(true, "MouseLeft", "Attack Button")]
    [InlineData(true, "Space", "Jump Button")]
    [InlineData(false, "Space", "Jump Button")]
    [InlineData(false, "LeftShift", "Sprint Button")]
    public void Holding_an_input_holds_the_displays_button_for_its_action(bool hunter, string input, string button)
    {
        using var rig = new MatchRig(hunter);

        rig.Frame(Hold(input));
        rig.Frame(Hold(input));

        Assert.True(rig.Read(() => Find(rig, button).IsPressed));
    }

    [Theory]
    [InlineData(false, "LeftShift", "Sprint Button")]
    [InlineData(false, "C", "Crouch Button")]
    [InlineData(true, "Space", "Jump Button")]
    public void A_key_held_down_with_the_systems_key_repeat_presses_the_displays_button_once(bool hunter, string input, string button)
    {
        using var rig = new MatchRig(hunter);
        var clicks = 0;
        rig.Read(() =>
        {
            Find(rig, button).onClick.AddListener(() => clicks++);
            return 0;
        });

        // One real press, then 30 frames, half a second, in which the key is held and repeated but
        // not newly pressed, then an empty frame for the release. Counting after the release gives
        // one click whether the button fires on going down or on coming up.
        rig.Frame(Hold(input));
        for (var i = 0; i < 30; i++)
        {
            var held = new RawInput();
            held.KeysHeld.Add(input);
            held.KeysRepeated.Add(input);
            rig.Frame(held);
        }
        rig.Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_hunters_old_jump_key_does_nothing_now_that_jump_is_space_on_both_sides()
    {
        using var rig = new MatchRig(hunter: true);

        rig.Frame(Hold("J"));
        rig.Frame(Hold("J"));

        Assert.False(rig.Read(() => Find(rig, "Jump Button").IsPressed));
    }

    [Fact]
    public void Escape_asks_for_the_pause_menu_and_the_leave_confirmation_frees_the_mouse()
    {
        using var rig = new MatchRig(hunter: false);

        rig.Frame(Hold("Escape"));
        // Escape is only reported to the shell through PauseAsked. The game's own Leave button
        // must stay untouched, or one key would act in two places.
        Assert.True(rig.Controls.PauseAsked);
        Assert.False(rig.Read(() => Find(rig, "Leave Button").IsPressed));

        // Clicks the game's Leave button directly, then plays two frames so that the controls can
        // see the confirmation and let the mouse go.
        Assert.True(GameButtons.Click(rig.Device, GameButtons.Leave));
        rig.Frame();
        rig.Frame();

        Assert.False(rig.Controls.InPlay);
        Assert.Equal(InputMode.Free, rig.Controls.Mode);
    }

    [Fact]
    public void Leaving_the_window_frees_the_mouse_and_a_click_back_in_takes_it_without_swinging()
    {
        using var rig = new MatchRig(hunter: true);
        // Calls the controls directly because the rig's Frame always reports the window as
        // focused. The result is not submitted, and the game does not step.
        rig.Controls.Frame(rig.Device, new RawInput(), rig.Screen, focused: false, menuOpen: false);
        Assert.Equal(InputMode.Free, rig.Controls.Mode);

        // The click that brings the focus back is withheld from the game for that frame, so the
        // hunter does not attack. The next frame, without the button, returns to mouse look.
        rig.Frame(Hold("MouseLeft"));
        Assert.Equal(InputMode.Withheld, rig.Controls.Mode);
        Assert.False(rig.Read(() => Find(rig, "Attack Button").IsPressed));
        rig.Frame();
        Assert.Equal(InputMode.MouseLook, rig.Controls.Mode);
    }

    /// <summary>
    /// Searches the draw list, so it finds only buttons on the display at that moment and throws
    /// when there is none of that name.
    /// </summary>
    private static Button Find(MatchRig rig, string name) =>
        rig.DrawList().Select(i => i.Element).OfType<Button>().First(b => b.gameObject.name == name);

    /// <summary>
    /// Marks the input as held and newly pressed in the same frame. A name that is not a mouse
    /// button is taken as a key.
    /// </summary>
    private static RawInput Hold(string input)
    {
        var raw = new RawInput();
        var mouse = InputNames.MouseButtonOf(input);
        if (mouse != MouseButtons.None)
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
