/*
 * Follows a kid from the ground to the hunter's shoulder and off it again. A grab needs a
 * knocked-down kid in reach; it changes the hunter at once, but the kid is captured and hidden,
 * and a body shown on the shoulder, only about a second later. From there the kid goes into a cage
 * or struggles free, and each way must clear the hands and the highlights. Most checks sit just
 * before and just after a delayed step, so the lengths of the runs matter.
 */
namespace Keyrun.Game.Tests.Hunter;

public class HunterCarryTests
{
    [Theory]
    [InlineData(KidStates.Sprint)]
    [InlineData(KidStates.Injured)]
    [InlineData(KidStates.Struggle)]
    [InlineData(KidStates.InCage)]
    public void Only_a_knocked_down_kid_can_be_grabbed(KidStates state)
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);
        kid.ApplyState(state, true);

        yard.Hunter.GrabKid();
        // Longer than the one-second delay of a capture, so a grab wrongly begun would show by
        // now.
        yard.Run(1.5);

        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
        Assert.Null(yard.Hunter.caughtKid);
        Assert.False(yard.Hunter.shouldPlayerStop);
        Assert.Equal(state, kid.myState);
    }

    [Fact]
    public void A_grab_with_nobody_in_reach_does_nothing()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.FarAway);
        // The kid is knocked down, so distance is the only thing left to refuse the grab.
        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Run(0.1);

        yard.Hunter.GrabKid();
        yard.Run(1.5);

        Assert.Null(yard.Hunter.caughtKid);
        Assert.True(kid.gameObject.activeSelf);
    }

    [Fact]
    public void A_grab_captures_the_kid_after_a_second_and_shows_it_on_the_shoulder()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);
        Assert.Same(kid, yard.Hunter.inRangeKidController);
        kid.ApplyState(KidStates.KnockedDown, true);

        yard.Hunter.GrabKid();
        // These all change inside the call, before any time passes. The kid itself stays visible
        // until the capture, which the runs below place between 0.9 and 1.1 s.
        Assert.Equal(HunterStates.CaughtKid, yard.Hunter.myState);
        Assert.True(yard.Hunter.shouldPlayerStop);
        Assert.True(yard.CagesHighlighted);
        Assert.False(yard.MachinesHighlighted);
        Assert.Equal(1f, yard.Bonus(BonusType.KidsGrab));
        yard.Run(0.9);
        Assert.True(kid.gameObject.activeSelf);

        yard.Run(0.2);
        Assert.Equal(KidStates.Struggle, kid.myState);
        Assert.False(kid.gameObject.activeSelf);
        Assert.NotNull(yard.Hunter.kidInHand);
        Assert.Same(yard.Hunter.pointToShowCaughtPlayer, yard.Hunter.kidInHand!.transform.Parent);
        Assert.True(yard.Hunter.shouldPlayerStop);

        // Brings the total to 3.2 s, by which the carrying pose is complete and the hunter may
        // walk again.
        yard.Run(2.1);
        Assert.True(yard.Hunter.kidInHand.GetComponent<Engine.Animation.Animator>()!.GetBool("Struggle"));
        Assert.Equal(1f, yard.Hunter.myAnimator!.GetLayerWeight(HunterController.HandLayer));
        Assert.False(yard.Hunter.shouldPlayerStop);
    }

    [Fact]
    public void Putting_the_kid_in_a_cage_empties_the_hands_and_turns_the_highlights_back()
    {
        using var yard = new HunterYard();
        var states = new List<HunterStates> { yard.Hunter.myState };
        yard.CarryKid();
        states.Add(yard.Hunter.myState);
        // Kept here because the hunter lets go of its reference as soon as the kid is caged, while
        // the body itself lives on for a while.
        var body = yard.Hunter.kidInHand!;

        yard.Hunter.LockKidInCage();
        states.Add(yard.Hunter.myState);

        Assert.Equal(new[] { HunterStates.Idle, HunterStates.CaughtKid, HunterStates.Idle }, states);
        Assert.False(yard.CagesHighlighted);
        Assert.True(yard.MachinesHighlighted);
        Assert.Equal(0f, yard.Hunter.myAnimator!.GetLayerWeight(HunterController.HandLayer));
        Assert.Null(yard.Hunter.kidInHand);
        Assert.Equal(1f, yard.Bonus(BonusType.KidsCaged));
        Assert.Contains("Analytics design event: Offline:Match:PutInCage:KidBot", yard.Test.Log.Entries.Select(e => e.Message));
        // The body goes between 1.4 and 1.6 s after the caging, not with the call.
        yard.Run(1.4);
        Assert.True(body.IsAlive);
        yard.Run(0.2);
        Assert.False(body.IsAlive);
    }

    [Fact]
    public void Putting_in_a_cage_with_empty_hands_does_nothing()
    {
        using var yard = new HunterYard();

        yard.Hunter.LockKidInCage();

        Assert.Equal(0f, yard.Bonus(BonusType.KidsCaged));
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
    }

    [Fact]
    public void A_kid_that_struggles_free_drops_the_hunter_for_4_5_seconds_and_pulls_the_camera_back()
    {
        using var yard = new HunterYard();
        var kid = yard.CarryKid();
        // Read before the escape, as the distance that the camera must come back to.
        var usual = yard.HunterCamera.followDistance;

        kid.ReleaseFromHunter();

        Assert.Equal(HunterStates.PlayerEscaped, yard.Hunter.myState);
        Assert.Null(yard.Hunter.caughtKid);
        Assert.Null(yard.Hunter.kidInHand);
        Assert.Empty(yard.Hunter.pointToShowCaughtPlayer!.Children);
        Assert.True(kid.gameObject.activeSelf);
        Assert.False(yard.CagesHighlighted);
        Assert.True(yard.Hunter.myAnimator!.GetBool("Fall"));
        yard.Run(0.6);
        Assert.Equal(usual + 2.5f, yard.HunterCamera.followDistance, 2);
        // Now 2.5 s after the escape: the state is Idle and the fall is over, yet the hunter is
        // still held. An Idle state alone therefore does not mean that the hunter can move; it is
        // freed between 4.4 and 4.6 s.
        yard.Run(1.9);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
        Assert.False(yard.Hunter.myAnimator.GetBool("Fall"));
        Assert.True(yard.Hunter.shouldPlayerStop);
        yard.Run(1.9);
        Assert.True(yard.Hunter.shouldPlayerStop);
        Assert.Equal(usual, yard.HunterCamera.followDistance, 2);
        yard.Run(0.2);
        Assert.False(yard.Hunter.shouldPlayerStop);
    }

    [Fact]
    public void A_kid_that_gets_free_before_it_is_shown_leaves_no_body_and_is_not_captured_late()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);
        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Hunter.GrabKid();
        yard.Run(0.5);

        // Comes half a second into the grab, before the capture is due. The long run that follows
        // passes that moment, so a capture that was not called off would hide the kid and leave a
        // body.
        yard.Hunter.OnKidEscape();
        yard.Run(3.0);

        Assert.Null(yard.Hunter.kidInHand);
        Assert.Empty(yard.Hunter.pointToShowCaughtPlayer!.Children);
        Assert.True(kid.gameObject.activeSelf);
        // The kid was never captured, so it is still lying where it was and has not begun to
        // struggle.
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.True(yard.Hunter.shouldPlayerStop);
        // Brings the time since the escape to 4.6 s, so an escape this early costs the hunter the
        // same hold of about 4.5 s.
        yard.Run(1.6);
        Assert.False(yard.Hunter.shouldPlayerStop);
    }
}
