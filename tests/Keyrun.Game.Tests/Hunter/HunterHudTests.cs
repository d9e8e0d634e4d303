/*
 * Checks the hunter's on-screen controls from both sides: when the game shows or hides them, and
 * what a key or click on them does. Input goes in as a submitted frame and takes effect when the
 * yard is next run. Grab offers come and go with a delay, so those tests wait a little over a
 * second after each change. The layout test needs no window, as it asks each control for its
 * rectangle at a given screen size.
 */
using System.Numerics;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Hunter;

public class HunterHudTests
{
    [Fact]
    public void The_grab_button_shows_for_a_downed_kid_in_reach_once_and_grabs_on_its_key()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(1.2);
        Assert.False(yard.Hud.IsGrabButtonShown);

        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Run(1.1);
        Assert.True(yard.Hud.IsGrabButtonShown);
        yard.Hud.ShowGrabPlayerButton(() => { });
        // One action from the game's own offer and one from the call above. More than two would
        // mean that the game adds its action again while the kid goes on lying there.
        Assert.Equal(2, yard.Hud.grabButton!.onClick.Count);

        Press(yard, KeyNames.E);

        Assert.Equal(HunterStates.CaughtKid, yard.Hunter.myState);
        Assert.False(yard.Hud.IsGrabButtonShown);
    }

    [Fact]
    public void The_grab_button_goes_when_the_kid_gets_up_or_leaves()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Run(1.2);
        Assert.True(yard.Hud.IsGrabButtonShown);

        kid.ApplyState(KidStates.Sprint, true);
        yard.Run(1.1);
        Assert.False(yard.Hud.IsGrabButtonShown);

        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Run(1.1);
        Assert.True(yard.Hud.IsGrabButtonShown);
        // The kid is still knocked down, so this time only the distance takes the offer away.
        kid.transform.position = HunterYard.FarAway;
        yard.Run(1.1);
        Assert.False(yard.Hud.IsGrabButtonShown);
    }

    [Fact]
    public void The_put_in_cage_button_runs_every_action_it_was_given_and_hides()
    {
        using var yard = new HunterYard();
        var ran = new List<string>();
        yard.Hud.ShowPutInCageButton(() => ran.Add("hunter"));
        yard.Hud.ShowPutInCageButton(() => ran.Add("cage"));
        Assert.True(yard.Hud.IsPutInCageButtonShown);
        yard.Run(0.05);

        Press(yard, KeyNames.F);

        // Both actions run from a single press, in the order they were given.
        Assert.Equal(new[] { "hunter", "cage" }, ran);
        Assert.False(yard.Hud.IsPutInCageButtonShown);
        // The actions are dropped along with the button, so the next offer does not run these
        // again.
        Assert.Equal(0, yard.Hud.putInCageButton!.onClick.Count);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("open screen click")]
    public void The_hunter_swings_from_the_attack_key_or_a_click_on_the_open_screen(string how)
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Hud.AbilityPanel!.GetComponent<AbilityManager>()!.ClosePanel(true); // the pre-match offer covers the screen's middle
        yard.Run(0.1);

        var frame = new InputFrame();
        if (how == "key") frame.KeysPressed.Add(KeyNames.Space);
        else
        {
            frame.MousePosition = new Vector2(640f, 300f);
            frame.MousePressed = MouseButtons.Left;
        }
        yard.Device.System<InputSystem>().Submit(frame);
        yard.Run(1.0);

        Assert.Equal(1, kid.Hits);
    }

    [Fact]
    public void A_frozen_hunter_neither_walks_nor_turns_and_walks_again_when_freed()
    {
        using var yard = new HunterYard();
        yard.Hunter.FreezeUnfreezeMovement(true);
        var start = yard.Hunter.transform.position;
        var held = new InputFrame();
        held.KeysHeld.Add(KeyNames.D);
        // Submitted once, and the key stays held: the second run below walks on it without another
        // frame.
        yard.Device.System<InputSystem>().Submit(held);

        yard.Run(0.5);

        Assert.True(Vector3.Distance(start, yard.Hunter.transform.position) < 0.01f);
        // A yaw of 0 shows that the held key did not turn the hunter on the spot either.
        Assert.Equal(0f, Keyrun.Engine.Mathx.MathX.Yaw(yard.Hunter.transform.rotation), 1);
        yard.Hunter.FreezeUnfreezeMovement(false);
        yard.Run(0.5);
        Assert.True(Vector3.Distance(start, yard.Hunter.transform.position) > 1f);
    }

    [Fact]
    public void The_end_of_the_match_hides_the_hunter_and_its_controls_and_records_the_result()
    {
        using var yard = new HunterYard();

        yard.Hud.EndMatch(MatchResult.WIN, true);

        // The result is kept in the shared gameplay state and not on the HUD, so it is read from
        // there.
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.False(yard.Hunter.vorlaMesh!.activeInHierarchy);
        Assert.False(yard.Hunter.myWeapon!.gameObject.activeInHierarchy);
        Assert.True(yard.Hunter.poofParticles!.activeSelf);
        Assert.False(yard.Hud.baseControls!.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_hunter_buttons_stay_on_screen_and_apart_at_any_window_size(int width, int height)
    {
        // Both offers are shown together, since they must fit beside each other and beside the
        // attack button.
        using var yard = new HunterYard();
        yard.Hud.ShowGrabPlayerButton(() => { });
        yard.Hud.ShowPutInCageButton(() => { });
        var screen = new Vector2(width, height);
        // The attack button may also be found among the base controls. Without dropping doubles it
        // would be compared with itself and reported as overlapping.
        var buttons = new Button[] { yard.Hud.attackButton!, yard.Hud.grabButton!, yard.Hud.putInCageButton! }
            .Concat(yard.Hud.baseControls!.GetComponentsInChildren<Button>())
            .Distinct()
            .Select(b => b.rectLayout.GetScreenRect(screen))
            .ToList();
        // The stick is checked against the screen's edges only; the overlap check covers the
        // buttons.
        var stick = yard.Hud.baseControls.GetComponentInChildren<Joystick>()!.rectLayout.GetScreenRect(screen);

        foreach (var rect in buttons.Append(stick))
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{rect} is off a {width}x{height} screen");
        // Takes each pair once. Two buttons overlap only if their intersection has both width and
        // height, so edges that touch are allowed: one ending at x = 100 and one starting there
        // share a width of 0.
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
            Assert.True(buttons[i].Intersect(buttons[j]).Width <= 0f || buttons[i].Intersect(buttons[j]).Height <= 0f, $"{buttons[i]} overlaps {buttons[j]}");
    }

    /// <summary>
    /// Submits one frame with the key pressed and steps briefly, so its effects can be checked on
    /// return.
    /// </summary>
    private static void Press(HunterYard yard, string key)
    {
        var frame = new InputFrame();
        frame.KeysPressed.Add(key);
        yard.Device.System<InputSystem>().Submit(frame);
        yard.Run(0.02);
    }
}
