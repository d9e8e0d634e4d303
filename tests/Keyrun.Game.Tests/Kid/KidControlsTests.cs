/*
 * Checks how the HUD buttons, the joystick and the keys reach a kid, and in which states they are
 * refused. The match is built from a RecordingKid template, whose counters show how often an
 * interruption or a self-heal was asked for. Tests that need only the resulting state or movement
 * use SpawnKid and read the kid or its controller.
 */
using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Kid;

public class KidControlsTests : IDisposable
{
    private readonly KidMatch match = new(root => KidTemplates.BuildKid<RecordingKid>(root));

    public void Dispose() => match.Dispose();

    /// <summary>
    /// The limit is strict: a push of exactly 0.1 leaves the minting alone, and 0.1001 interrupts
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.1001f, 1)]
    [InlineData(1f, 1)]
    public void The_joystick_interrupts_minting_only_when_pushed_past_a_tenth(float push, int interruptions)
    {
        var kid = match.Spawn<RecordingKid>();
        kid.ApplyState(KidStates.Decoding, false);

        match.Hud.VirtualMoveInput(push, 0f);

        Assert.Equal(interruptions, kid.DecodingInterruptions);
    }

    [Fact]
    public void The_joystick_does_not_interrupt_a_kid_that_is_not_minting()
    {
        var kid = match.Spawn<RecordingKid>();

        match.Hud.VirtualMoveInput(0f, 1f);

        Assert.Equal(0, kid.DecodingInterruptions);
        // The input still reaches the controller; only the interruption is left out.
        Assert.Equal(new Vector2(0f, 1f), kid.myThirdPersonController!.moveInput);
    }

    [Fact]
    public void A_human_kid_walks_with_the_movement_keys()
    {
        var kid = match.SpawnKid();
        var frame = new InputFrame();
        frame.KeysHeld.Add(KeyNames.W);
        match.Device.System<InputSystem>().Submit(frame);

        match.Run(0.5);

        Assert.True(kid.myThirdPersonController!.isMoving);
        // Two to 3.5 units in half a second means a speed of 4 to 7 units a second, measured from
        // the origin.
        Assert.InRange(Vector3.Distance(Vector3.Zero, kid.transform.position), 2f, 3.5f);
    }

    [Fact]
    public void A_bot_kid_ignores_the_movement_keys()
    {
        var bot = match.SpawnKid(PlayerType.kidBot);
        var frame = new InputFrame();
        frame.KeysHeld.Add(KeyNames.W);
        match.Device.System<InputSystem>().Submit(frame);

        match.Run(0.5);

        // Height is left out, so a bot that settles on the ground still counts as standing still.
        Assert.Equal(0f, new Vector2(bot.transform.position.X, bot.transform.position.Z).Length(), 3);
    }

    /// <summary>
    /// Fifty is inclusive, the same limit as for healing with a kit: 50 runs as Injured and 51 as
    /// Sprint. The kid starts in Crouch so that the change of state and of the focus marker can be
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(50f, KidStates.Injured)]
    [InlineData(20f, KidStates.Injured)]
    [InlineData(51f, KidStates.Sprint)]
    [InlineData(100f, KidStates.Sprint)]
    public void The_sprint_button_runs_a_kid_at_fifty_health_or_less_as_injured(float health, KidStates expected)
    {
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.Crouch, false);
        kid.myHealthController!.health = health;

        match.Hud.sprintBtn!.Click();

        Assert.Equal(expected, kid.myState);
        Assert.True(KidHUD.FocusMarker(match.Hud.sprintBtn)!.activeSelf);
        Assert.False(KidHUD.FocusMarker(match.Hud.crouchBtn)!.activeSelf);
    }

    [Theory]
    [InlineData(KidStates.KnockedDown)]
    [InlineData(KidStates.Decoding)]
    public void The_sprint_button_is_ignored_while_knocked_down_or_minting(KidStates state)
    {
        var kid = match.SpawnKid();
        kid.ApplyState(state, true);

        match.Hud.OnSprintBtn();

        Assert.Equal(state, kid.myState);
    }

    /// <summary>
    /// The focus marker must follow the state the kid really has, so a refused walk leaves it on
    /// the sprint button.
    /// </summary>
    [Fact]
    public void A_refused_walk_leaves_the_buttons_as_they_were()
    {
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.KnockedDown, true);

        match.Hud.WalkBtnEvent();

        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.False(KidHUD.FocusMarker(match.Hud.walkBtn)!.activeSelf);
        Assert.True(KidHUD.FocusMarker(match.Hud.sprintBtn)!.activeSelf);
    }

    [Fact]
    public void The_heal_button_acts_at_most_once_in_four_seconds()
    {
        var kid = match.Spawn<RecordingKid>();

        match.Hud.HealBtnEvent();
        match.Run(1.0);
        match.Hud.HealBtnEvent();
        match.Run(2.9);
        // This press comes 3.9 seconds after the first and is refused; the next, at 4.1, is
        // accepted. Refused presses do not restart the four seconds, or the one at 4.1 would fail
        // too.
        match.Hud.HealBtnEvent();
        Assert.Equal(1, kid.SelfHeals);

        match.Run(0.2);
        match.Hud.HealBtnEvent();
        Assert.Equal(2, kid.SelfHeals);
    }

    [Fact]
    public void The_jump_button_is_ignored_while_injured()
    {
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.Injured, false);

        match.Hud.Jump();

        Assert.False(kid.myThirdPersonController!.jumpRequested);
    }
}
