/*
 * Tests the rules by which a kid changes state and what an applied state brings with it: animator
 * flag, movement values, camera distance, controls and permission to jump. ApplyState is the way
 * in for nearly all of them; its second argument forces the change, and its result tells whether
 * the state was taken. Effects that take time are checked by running the match between assertions,
 * so the order and length of those runs are part of each test.
 */
using Keyrun.Engine.Movement;

namespace Keyrun.Game.Tests.Kid;

public class KidStateTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    [Fact]
    public void A_new_kid_starts_sprinting_with_the_sprint_speed()
    {
        var kid = match.SpawnKid();

        Assert.Equal(KidStates.Sprint, kid.myState);
        Assert.Equal(5.5f, kid.myThirdPersonController!.normalSpeed);
    }

    [Theory]
    [InlineData(KidStates.Escaped, false)]
    [InlineData(KidStates.Escaped, true)]
    [InlineData(KidStates.Eliminated, false)]
    [InlineData(KidStates.Eliminated, true)]
    public void A_finished_kid_refuses_every_state_even_when_forced(KidStates final, bool forced)
    {
        var kid = match.SpawnKid();
        Assert.True(kid.ApplyState(final, true));
        // Counting starts after the final state is in place, so the count covers only the refused
        // attempts below and has to stay at 0.
        var changes = 0;
        kid.onStateChange.AddListener(() => changes++);
        var speed = kid.myThirdPersonController!.normalSpeed;

        Assert.False(kid.ApplyState(KidStates.Sprint, forced));
        // ApplyState also takes a state asset in place of the enum value, and that way in must
        // refuse as well.
        Assert.False(kid.ApplyState(kid.kidStatesHandler!.GetState(KidStates.Idle)!, forced));

        Assert.Equal(final, kid.myState);
        Assert.Equal(0, changes);
        Assert.Equal(speed, kid.myThirdPersonController.normalSpeed);
    }

    [Theory]
    [InlineData(KidStates.KnockedDown, KidStates.Idle)]
    [InlineData(KidStates.KnockedDown, KidStates.Crouch)]
    [InlineData(KidStates.Struggle, KidStates.Sprint)]
    [InlineData(KidStates.Decoding, KidStates.Idle)]
    public void A_forbidden_predecessor_refuses_the_state_unless_forced(KidStates from, KidStates to)
    {
        var kid = match.SpawnKid();
        // Forced, so that the starting state is reached whatever rules guard it.
        kid.ApplyState(from, true);

        Assert.False(kid.ApplyState(to, false));
        Assert.Equal(from, kid.myState);

        // Forcing gets past the rule on predecessors, but not past a finished state, as the test
        // above shows.
        Assert.True(kid.ApplyState(to, true));
        Assert.Equal(to, kid.myState);
    }

    [Fact]
    public void Each_applied_state_holds_its_animator_flag_and_drops_the_previous_one()
    {
        var kid = match.SpawnKid();

        kid.ApplyState(KidStates.Crouch, false);
        Assert.True(kid.myAnimator!.GetBool("IsCrouching"));

        kid.ApplyState(KidStates.Injured, false);
        Assert.False(kid.myAnimator.GetBool("IsCrouching"));
        Assert.True(kid.myAnimator.GetBool("IsInjured"));
    }

    [Fact]
    public void Movement_values_are_set_only_for_a_human_kid()
    {
        var human = match.SpawnKid();
        var bot = match.SpawnKid(PlayerType.kidBot);
        // The bot's values are read before the change and serve as its own baseline. Decoding sets
        // speed and factor to 0 for the human, while the bot takes the state and keeps both
        // numbers.
        var botSpeed = bot.myThirdPersonController!.normalSpeed;
        var botFactor = bot.myThirdPersonController.movementFactor;

        human.ApplyState(KidStates.Decoding, false);
        bot.ApplyState(KidStates.Decoding, false);

        Assert.Equal(0f, human.myThirdPersonController!.normalSpeed);
        Assert.Equal(0f, human.myThirdPersonController.movementFactor);
        Assert.Equal(KidStates.Decoding, bot.myState);
        Assert.Equal(botSpeed, bot.myThirdPersonController.normalSpeed);
        Assert.Equal(botFactor, bot.myThirdPersonController.movementFactor);
    }

    [Fact]
    public void Freezing_stops_speed_and_turning_and_unfreezing_gives_back_the_state_speed()
    {
        var kid = match.SpawnKid();
        // Crouch is used because its speed of 1.6 differs from the 5.5 a kid starts with. Getting
        // 1.6 back shows that unfreezing restores the speed of the current state, not the starting
        // one.
        kid.ApplyState(KidStates.Crouch, false);
        var movement = kid.myThirdPersonController!;

        kid.FreezeUnfreezeMovement(true);
        Assert.True(kid.shouldPlayerStop);
        Assert.Equal(0f, movement.normalSpeed);
        Assert.Equal(0f, movement.turnWithInputFactor);

        kid.FreezeUnfreezeMovement(false);
        Assert.False(kid.shouldPlayerStop);
        Assert.Equal(1.6f, movement.normalSpeed);
        Assert.Equal(1f, movement.turnWithInputFactor);
    }

    [Theory]
    [InlineData(KidStates.Sprint, KidController.FarCameraDistance)]
    [InlineData(KidStates.Crouch, KidController.NearCameraDistance)]
    public void The_kid_camera_moves_to_the_state_distance_over_the_transition_time(KidStates state, float distance)
    {
        var kid = match.SpawnKid();
        match.KidCamera.followDistance = 8f;

        kid.ApplyState(state, true);
        match.Run(0.25);
        var halfway = match.KidCamera.followDistance;
        match.Run(1.0); // steps of 0.02 s resume once a frame at most, so at 60 frames a second the move takes longer

        // The value after 0.25 s must lie at least 0.5 from both ends, so neither a jump to the
        // target nor a camera that has not moved passes. The range exists only if the state's
        // distance is at least 1 away from the 8 set above.
        Assert.InRange(halfway, MathF.Min(distance, 8f) + 0.5f, MathF.Max(distance, 8f) - 0.5f);
        Assert.Equal(distance, match.KidCamera.followDistance, 3);
    }

    [Fact]
    public void Struggle_shows_no_controls_at_first_and_the_struggle_controls_after_two_seconds()
    {
        var kid = match.SpawnKid();

        kid.ApplyState(KidStates.Struggle, true);
        Assert.False(match.Hud.baseControls!.activeSelf);
        Assert.False(match.Hud.struggleUI!.activeSelf);

        // The controls must still be hidden 2.1 s in and be visible by 2.3 s, so the switch has to
        // fall between these two checks.
        match.Run(2.1);
        Assert.False(match.Hud.struggleUI.activeSelf);
        match.Run(0.2);
        Assert.True(match.Hud.struggleUI.activeSelf);
    }

    [Fact]
    public void Struggle_controls_do_not_appear_when_the_struggle_ended_before_they_were_due()
    {
        var kid = match.SpawnKid();

        kid.ApplyState(KidStates.Struggle, true);
        match.Run(1.0);
        kid.ApplyState(KidStates.InCage, false);
        // Three seconds have passed since the struggle began, beyond the 2.3 s by which its
        // controls would have shown, so a delayed step that ignored the new state would be caught.
        match.Run(2.0);

        Assert.False(match.Hud.struggleUI!.activeSelf);
        Assert.True(match.Hud.inCageDisablerObj!.activeSelf);
    }

    [Fact]
    public void Jumping_is_asked_of_the_movement_only_in_a_state_that_allows_it()
    {
        var kid = match.SpawnKid();
        var movement = kid.GetComponent<ThirdPersonMovement>()!;

        kid.ApplyState(KidStates.Crouch, false);
        kid.Jump();
        // No frame runs between Jump and the check, so the flag is read just as Jump left it.
        Assert.False(movement.jumpRequested);

        kid.ApplyState(KidStates.Sprint, false);
        kid.Jump();
        Assert.True(movement.jumpRequested);
    }
}
