/*
 * Checks how a kid gets into a cage: the hunter's button, the caging by a hunter bot, the delayed
 * placement, the freed-up cage and the camera moves that go with it. Each test builds its own
 * CageRig, puts a kid in the hunter's hands with Carry, reports the hunter at the cage with
 * OnInteractStart and then lets simulated time pass. Steps within the caging are timed from the
 * press or arrival, so a pair of RunUntil calls brackets the moment at which something must
 * change. A hunter player has to press the button, while a bot's arrival is enough.
 */
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Cages;

public class CagingTests
{
    [Fact]
    public void A_hunter_sees_the_put_in_cage_button_only_while_carrying_a_kid_at_a_vacant_cage()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var hunter = rig.Match.hunterController!;
        var kid = rig.AddKid();
        rig.AddKid();

        rig.Cage.OnInteractStart(hunter);
        // Half a second is several input checks long, so the button had its chance to appear and
        // stayed away because the hunter's hands are empty.
        rig.Run(0.5);
        Assert.False(rig.PutInCageShown);

        hunter.Carry(kid);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.True(rig.PutInCageShown);
        // The number of actions must still be two after another second at the cage, so the checks
        // that go on while the button is up may not bind it again.
        Assert.Equal(2, rig.PutInCageActions);
        rig.Run(1);
        Assert.Equal(2, rig.PutInCageActions);

        rig.Cage.OnInteractEnd(hunter);
        Assert.False(rig.PutInCageShown);
        Assert.False(rig.Cage.isInputAllowed);
        Assert.Null(rig.Cage.inRangeHunterController);
    }

    [Fact]
    public void Pressing_put_in_cage_locks_the_kid_in_and_it_shows_inside_1_3_s_later()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var hunter = rig.Match.hunterController!;
        var kid = rig.AddKid();
        var bot = rig.AddKidBot();
        // The bot is entered among the activated ones before the caging. The checks below expect
        // it to hear of the cage at the placement and not already at the press.
        rig.Bots.activatedKidBots.Add(bot.gameObject);
        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.2);

        rig.PressPutInCage();
        // No frame runs between the press and the checks down to the animator's, so bonus,
        // hand-over, stop and position must all come from the press itself.
        var pressedAt = rig.Device.Time.Time;
        Assert.Equal(1f, rig.Bonus(BonusType.KidsCaged));
        Assert.False(hunter.HasCaughtKid);
        Assert.Null(hunter.caughtKid);
        Assert.True(hunter.shouldPlayerStop);
        Assert.Equal(rig.Cage.putInCagePoint!.position, hunter.transform.position);
        Assert.Contains(hunter.myAnimator!.History, r => r is { Kind: AnimatorValueKind.Trigger, Name: "PutInCage" });

        // The samples at 1.25 and 1.35 s lie on either side of the 1.3 s placement. In between the
        // cage is already opening on screen but still counts as vacant.
        rig.RunUntil(pressedAt, 1.25);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Empty(bot.CagesHeardOf);
        Assert.True(Triggered(rig.Cage, "CageOpen"));
        Assert.False(Triggered(rig.Cage, "CageClose"));

        rig.RunUntil(pressedAt, 1.35);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Same(kid, rig.Cage.lockedKid);
        Assert.Equal(KidStates.InCage, kid.myState);
        Assert.Equal((int)CageID.CageC, kid.cageNo);
        Assert.Same(rig.Cage, kid.lockedCage);
        Assert.Equal([rig.Cage], bot.CagesHeardOf);
        Assert.True(rig.Cage.EliminationTimeUI!.gameObject.activeSelf);
        var body = rig.Cage.inCageKidBody!;
        // The body is named after the last part of its resource path, so a path like "a/b" would
        // give "b".
        Assert.Equal(ResourcePaths.KidInCage.Split('/')[^1], body.name);
        Assert.Same(rig.Cage.cageMesh!.transform, body.transform.Parent);
        // Single also fails the test when the body has no capsule look or more than one, so the
        // colour compared is that of one definite part.
        var model = body.GetComponentsInChildren<Look>().Single(l => l.shape == Shape.Capsule);
        Assert.Equal(KidCharacterLooks.Shared(rig.Device).For(kid.kidName).colour, model.colour);

        // The hunter is held beyond the start of the closing: still stopped at 2.15 s, free to
        // move by 2.95 s.
        rig.RunUntil(pressedAt, 2.15);
        Assert.True(Triggered(rig.Cage, "CageClose"));
        Assert.True(hunter.shouldPlayerStop);
        rig.RunUntil(pressedAt, 2.95);
        Assert.False(hunter.shouldPlayerStop);
        var started = rig.Device.System<AudioSystem>().TakeEvents().Where(e => e.Kind == SoundEventKind.Started);
        // One caging starts the clip named CageOpening twice, so a count of one would mean that a
        // sound went missing.
        Assert.Equal(2, started.Count(e => e.Voice.Clip.name == "CageOpening"));
    }

    [Fact]
    public void A_hunter_bot_carrying_a_kid_cages_it_on_arrival_and_is_told_about_the_cage()
    {
        using var rig = new CageRig();
        var hunter = rig.AddHunterBot();
        var kid = rig.AddKid();
        rig.AddKid();

        rig.Cage.OnInteractStart(hunter);
        // Two seconds exceed the placement delay, so a caging wrongly begun with empty hands would
        // have shown by now. The bot then has to leave and arrive again with the kid.
        rig.Run(2);
        Assert.True(rig.Cage.IsVaccant);
        rig.Cage.OnInteractEnd(hunter);

        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        Assert.Equal(0f, rig.Bonus(BonusType.KidsCaged)); // the bot's caging: no bonus for the kid player
        // The extra frame carries the clock past the delay, so the check does not depend on
        // rounding at the exact moment.
        rig.Run(DeathCageManager.PlacementDelay + CageRig.Frame);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal([rig.Cage], hunter.CagesFilled);
    }

    [Fact]
    public void A_hunter_bot_carrying_a_kid_at_a_taken_cage_cages_it_there_once_the_cage_is_freed()
    {
        using var rig = new CageRig();
        var first = rig.AddKid();
        var second = rig.AddKid();
        var reviver = rig.AddKidBot();
        rig.CageKid(first);
        var hunter = (StandInHunterBot)rig.Match.hunterController!;

        hunter.Carry(second);
        rig.Cage.OnInteractStart(hunter); // it came by while the cage held another kid, and stays in reach
        rig.Run(1);
        Assert.Same(first, rig.Cage.lockedKid);
        Assert.True(hunter.HasCaughtKid);

        rig.Cage.OnInteractStart(reviver);
        // The hunter has not arrived anew, yet its hands are empty once the cage opens. The second
        // caging therefore starts from the freeing, and its placement delay runs from there.
        rig.Run(rig.Cage.cageUnlockingDuration + CageRig.Frame);
        Assert.NotEqual(KidStates.InCage, first.myState);
        Assert.False(hunter.HasCaughtKid);
        rig.Run(DeathCageManager.PlacementDelay + CageRig.Frame);
        Assert.Same(second, rig.Cage.lockedKid);
        // The same cage appears twice: once for the kid that CageKid put in, once for the second
        // kid.
        Assert.Equal([rig.Cage, rig.Cage], hunter.CagesFilled);
    }

    [Fact]
    public void A_kid_player_put_into_a_cage_loses_the_struggle_controls_at_once()
    {
        using var rig = new CageRig();
        var hunter = rig.AddHunterBot();
        var you = rig.LocalKid!;
        hunter.Carry(you);
        var struggle = rig.KidHud.struggleControls!;
        rig.KidHud.struggleUI!.SetActive(true);
        // The empty action gives the skill check a listener to lose; without it the count of zero
        // at the end would prove nothing.
        rig.KidHud.BindWithStruggleControls(() => { });

        rig.Cage.OnInteractStart(hunter);

        Assert.False(rig.KidHud.struggleUI.activeSelf);
        Assert.Equal(0, struggle.actionOnSkillCheckSuccessful.ListenerCount);
    }

    [Fact]
    public void A_kid_whose_hunter_walked_off_before_the_placement_is_not_shown_inside()
    {
        using var rig = new CageRig();
        var hunter = rig.AddHunterBot();
        var kid = rig.AddKidBot();
        rig.Bots.activatedKidBots.Add(kid.gameObject);
        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.5);
        // The hunter leaves at 0.5 s, before the 1.3 s placement. The second that follows takes
        // the clock to 1.5 s, past the point where the kid would have shown.
        rig.Cage.OnInteractEnd(hunter);
        rig.Run(1);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Null(rig.Cage.lockedKid);
        Assert.Empty(kid.CagesHeardOf);
    }

    [Fact]
    public void Caging_draws_the_hunter_player_camera_back_and_returns_it_to_its_framing()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var camera = rig.Match.vistaraVirtualCamera!;
        camera.followDistance = 6f;
        var hunter = rig.Match.hunterController!;
        hunter.Carry(rig.AddKid());
        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.2);
        rig.PressPutInCage();
        var pressedAt = rig.Device.Time.Time;

        rig.RunUntil(pressedAt, 0.25);
        // A value strictly between 6 and 7.5 shows that the camera glides out; a jump would
        // already stand at one of the ends.
        Assert.InRange(camera.followDistance, 6.01f, 7.49f);
        rig.RunUntil(pressedAt, 0.6);
        Assert.Equal(7.5f, camera.followDistance, 3);
        rig.RunUntil(pressedAt, 2.1);
        // The distance still holds at 2.1 s and is back at 6 by 2.7 s, so the return belongs to
        // the closing of the cage.
        Assert.Equal(7.5f, camera.followDistance, 3);
        rig.RunUntil(pressedAt, 2.7);
        Assert.Equal(6f, camera.followDistance, 3);
    }

    [Fact]
    public void A_caged_kid_player_camera_only_follows_the_closing_of_the_cage()
    {
        // The kid is not in the cage yet when the cage opens, so only the closing moves its camera.
        using var rig = new CageRig();
        var camera = rig.Match.vistaraVirtualCamera!;
        var hunter = rig.AddHunterBot();
        hunter.Carry(rig.LocalKid!);
        rig.Cage.OnInteractStart(hunter);
        var cagingAt = rig.Device.Time.Time;

        rig.RunUntil(cagingAt, 2.05);
        // The hunter's camera above is drawn back by 1.5, from 6 to 7.5. Had the opening moved
        // this one alike, it would stand at 2.5 + 1.5 = 4 here.
        Assert.NotEqual(4f, camera.followDistance, 2);
        rig.RunUntil(cagingAt, 2.7);
        Assert.Equal(2.5f, camera.followDistance, 3);
    }

    /// <summary>
    /// Searches the whole recorded history, so a hit tells that the trigger was set at some point
    /// but not when. The tests get the order by checking for a miss at an earlier time.
    /// </summary>
    private static bool Triggered(DeathCageManager cage, string trigger) =>
        cage.cageAnimator!.History.Any(r => r.Kind == AnimatorValueKind.Trigger && r.Name == trigger);
}
