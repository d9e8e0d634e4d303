/*
 * Follows a kid through its dealings with a hunter: capture, struggle, cage, shock, being seen
 * through walls, and the breathing heard while a hunter is near. Tests put the kid into the state
 * that comes before the step, call the method for that step, then check the kid, the camera target
 * and the display together. The hunter from SpawnHunter is an inactive object that the match knows
 * as its hunterController; it does nothing by itself, so a test moves it and sets its caughtKid by
 * hand. Sounds are judged by the counters of the match's sound object.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Kid;

public class KidHunterTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    [Fact]
    public void A_captured_kid_struggles_out_of_sight_with_the_camera_on_the_hunter()
    {
        var hunter = match.SpawnHunter(new Vector3(0f, 0f, 3f));
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.KnockedDown, true);

        kid.CapturedByHunter();

        Assert.Equal(KidStates.Struggle, kid.myState);
        // The kid's object is switched off while it is held, so the camera needs another target
        // and takes the hunter.
        Assert.False(kid.gameObject.activeSelf);
        Assert.Same(hunter.transform, match.KidCamera.follow);
        // One listener on the skill check is the way out of the struggle; the next test invokes it
        // to set the kid free.
        Assert.Equal(1, match.Hud.struggleControls!.actionOnSkillCheckSuccessful.ListenerCount);
    }

    [Fact]
    public void Struggling_free_puts_the_kid_down_at_the_hunters_hands_injured()
    {
        var hunter = match.SpawnHunter(new Vector3(0f, 0f, 3f));
        var kid = match.SpawnKid();
        // Health starts at zero so that the 50 read after the escape must come from the release.
        kid.myHealthController!.health = 0f;
        kid.ApplyState(KidStates.KnockedDown, true);
        kid.CapturedByHunter();
        // The release depends on this link, and the kid's own capture call does not stand in for
        // it, as the test after this one shows by leaving it out.
        hunter.caughtKid = kid;

        match.Hud.struggleControls!.actionOnSkillCheckSuccessful.Invoke();

        Assert.True(kid.gameObject.activeSelf);
        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.Equal(50f, kid.Health);
        // The kid reappears at the hunter's hands, not where it was caught, and the camera goes
        // back to the kid.
        Assert.Equal(hunter.pointToShowCaughtPlayer!.position, kid.transform.position);
        Assert.Null(hunter.caughtKid);
        Assert.Same(kid.CameraTarget, match.KidCamera.follow);
    }

    /// <summary>
    /// With caughtKid left null, ReleaseFromHunter must change nothing: the kid stays switched off
    /// and in the struggle.
    /// </summary>
    [Fact]
    public void Getting_free_does_nothing_when_the_hunter_no_longer_holds_a_kid()
    {
        match.SpawnHunter(new Vector3(0f, 0f, 3f));
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.KnockedDown, true);
        kid.CapturedByHunter();

        kid.ReleaseFromHunter();

        Assert.Equal(KidStates.Struggle, kid.myState);
        Assert.False(kid.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_caged_kid_looks_at_its_cage_and_is_offered_help_only_while_someone_can_come(bool otherKidPlaying)
    {
        var cage = new GameObject("Cage").AddComponent<DeathCageManager>();
        cage.cageID = CageID.CageC;
        cage.cageLookAtPoint = cage.gameObject.CreateChild("LookAt").transform;
        // The cage is named by its number, so it must be in the level's list before the kid is
        // placed.
        match.Level.cages.Add(cage);
        var kid = match.SpawnKid();
        var other = match.SpawnKid(PlayerType.kidBot);
        // An escaped kid can no longer come to help, so the help button must stay hidden although
        // a second kid exists.
        if (!otherKidPlaying) other.ApplyState(KidStates.Escaped, true);
        kid.ApplyState(KidStates.Struggle, true);
        // Copies what a capture leaves behind, a struggling kid whose object is off.
        kid.gameObject.SetActive(false);

        kid.PlaceInsideCage((int)CageID.CageC);

        Assert.Equal(KidStates.InCage, kid.myState);
        Assert.Same(cage, kid.lockedCage);
        Assert.Equal((int)CageID.CageC, kid.cageNo);
        Assert.Same(cage.cageLookAtPoint, match.KidCamera.follow);
        Assert.Equal(otherKidPlaying, match.Hud.helpMeButton!.gameObject.activeSelf);
        Assert.True(match.Hud.inCageDisablerObj!.activeSelf);
        Assert.False(match.Hud.baseControls!.activeSelf);
    }

    [Fact]
    public void A_kid_let_out_of_its_cage_runs_on_from_the_release_point_injured()
    {
        var kid = match.SpawnKid();
        // Sets up what the release has to undo: no health, caged state, frozen movement and a
        // switched-off object.
        kid.myHealthController!.health = 0f;
        kid.ApplyState(KidStates.InCage, true);
        kid.FreezeUnfreezeMovement(true);
        kid.gameObject.SetActive(false);

        kid.ReleaseFromCage(4f, 0f, -2f);

        Assert.True(kid.gameObject.activeSelf);
        Assert.Equal(new Vector3(4f, 0f, -2f), kid.transform.position);
        Assert.Equal(50f, kid.Health);
        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.False(kid.shouldPlayerStop);
        Assert.Same(kid.CameraTarget, match.KidCamera.follow);
        Assert.False(match.Hud.helpMeButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_a_cage_credits_the_player_for_the_help()
    {
        var kid = match.SpawnKid();

        kid.OnReleasedFromCage(true);

        Assert.Equal(1f, match.Rewards.GetBonusValue(BonusType.HelpedOthersCount));
    }

    [Fact]
    public void A_shock_sparks_the_kid_and_shows_it_through_walls_to_a_hunter_for_five_seconds()
    {
        var kid = match.SpawnKid(PlayerType.kidBot);
        // The reveal is meant for a hunter at this device, so the local player is swapped for one.
        // It is created inactive, like the hunter from SpawnHunter.
        match.Match.playerController = new GameObject("LocalHunter", active: false).AddComponent<HunterController>();

        kid.PlayerGetShock();
        // The trigger is pending at once but the sparks come a moment later, so they are checked
        // both before and after a short run.
        Assert.False(kid.electricShockKidVFX!.activeSelf);
        Assert.True(kid.myAnimator!.IsTriggerPending("GetShock"));
        match.Run(0.1);

        Assert.True(kid.electricShockKidVFX.activeSelf);
        Assert.All(kid.mySeeThroughMeshes, look => Assert.Equal(new Colour(1f, 0f, 0f, 0.5f), look.seeThroughColour));
        // With the 0.1 seconds above this makes 5.1, just past the five seconds of the reveal.
        match.Run(5.0);
        Assert.All(kid.mySeeThroughMeshes, look => Assert.Null(look.seeThroughColour));
    }

    [Fact]
    public void A_shock_seen_by_a_kid_player_does_not_reveal_the_kid()
    {
        // The local player is still the kid, so the sparks show but the meshes get no see-through
        // colour.
        var kid = match.SpawnKid();

        kid.PlayerGetShock();
        match.Run(0.1);

        Assert.True(kid.electricShockKidVFX!.activeSelf);
        Assert.All(kid.mySeeThroughMeshes, look => Assert.Null(look.seeThroughColour));
    }

    [Fact]
    public void A_highlighted_kid_is_outlined_and_seen_through_walls_until_unhighlighted()
    {
        var kid = match.SpawnKid();
        kid.highlightColor = Colour.Blue;

        kid.HighlightKid();
        Assert.True(kid.outline!.outline);
        Assert.Equal(Colour.Blue, kid.outline.outlineColour);
        Assert.Equal(Colour.Blue, kid.bodyMesh!.seeThroughColour);

        kid.UnHighlightKid();
        Assert.False(kid.outline.outline);
        Assert.Null(kid.bodyMesh.seeThroughColour);
    }

    /// <summary>
    /// The floor takes over below 6.375, since 6.375 / 7.5 = 0.85. A distance of 6 would give 0.8
    /// and is raised to 0.85, while 12 gives 1.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.85f)]
    [InlineData(6f, 0.85f)]
    [InlineData(6.375f, 0.85f)]
    [InlineData(7.5f, 1f)]
    [InlineData(12f, 1.6f)]
    public void The_breath_interval_is_the_distance_over_seven_and_a_half_but_never_below_085(float distance, float seconds) =>
        Assert.Equal(seconds, KidController.BreathingInterval(distance), 4);

    [Theory]
    [InlineData(5f, 0.85f)]
    [InlineData(12f, 1.6f)]
    public void A_running_kid_pants_at_the_interval_of_the_hunters_distance(float distance, float seconds)
    {
        var kid = match.SpawnKid();
        var hunter = match.SpawnHunter(new Vector3(distance, 0f, 0f));
        var forward = new InputFrame();
        forward.KeysHeld.Add(KeyNames.W);
        match.Device.System<InputSystem>().Submit(forward);
        kid.HunterEnteredInRange(hunter);
        var breaths = new List<double>();
        var heard = 0;

        // 300 frames of a sixtieth make five seconds, room for at least three breaths even at the
        // long interval of 1.6.
        for (var i = 0; i < 300; i++)
        {
            // The kid is running, so the hunter is moved along with it each frame; otherwise the
            // distance, and with it the interval, would drift.
            hunter.transform.position = kid.transform.position + new Vector3(distance, 0f, 0f);
            match.Frame();
            // A rise in the play counter marks a new breath, and its time is noted to measure the
            // gaps afterwards.
            if (match.Sound.breathingPlays > heard)
            {
                heard = match.Sound.breathingPlays;
                breaths.Add(match.Device.Time.Time);
            }
        }

        Assert.True(breaths.Count >= 3);
        // A breath can only fall on a frame, and the tolerance of 0.02 is a little more than one
        // frame of about 0.0167 seconds.
        Assert.All(breaths.Zip(breaths.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, seconds - 0.02, seconds + 0.02));
        Assert.Equal(1, match.Sound.chasePlays);
    }

    [Fact]
    public void The_breathing_stops_when_the_hunter_leaves_range()
    {
        var kid = match.SpawnKid();
        var hunter = match.SpawnHunter(new Vector3(5f, 0f, 0f));
        kid.HunterEnteredInRange(hunter);
        Assert.NotNull(kid.hunterCheckRoutine);
        Assert.Same(hunter.gameObject, kid.hunterSuspect);

        // The routine must end by itself once the hunter is 16 away, before HunterExitFromRange is
        // called.
        hunter.transform.position = new Vector3(16f, 0f, 0f);
        match.Run(1.0);

        Assert.Null(kid.hunterCheckRoutine);
        kid.HunterExitFromRange();
        Assert.Equal(1, match.Sound.chaseStops);
    }
}
