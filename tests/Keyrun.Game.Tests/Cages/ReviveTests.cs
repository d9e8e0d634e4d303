/*
 * Checks how a caged kid is freed: who is offered the button, how the opening advances, what
 * breaks it off and what happens to rescuer, captive and countdown afterwards. A local kid arrives
 * with OnInteractStart, waits for an input check and presses the button, while a kid bot begins to
 * open on arrival. An opening takes two seconds, counted in one-second steps of 50 percent, and
 * holds the countdown while it lasts. Progress belongs to the cage, so it outlasts the rescuer who
 * made it. Waits such as 1.05 or 2.05 s land just behind such a step.
 */
using Keyrun.Engine.Mathx;

namespace Keyrun.Game.Tests.Cages;

public class ReviveTests
{
    [Fact]
    public void A_kid_at_an_occupied_cage_opens_it_in_two_seconds_and_frees_the_caged_kid()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        var cagedAt = rig.CageKid(caged);
        var you = rig.LocalKid!;

        // The kid may have listeners of its own, so the test compares with this number later and
        // does not expect zero. A difference would mean that the cage left its listener behind.
        var ownListeners = you.onStateChange.ListenerCount;
        rig.Cage.OnInteractStart(you);
        // One input check must pass before the button can show; the added frame makes sure that it
        // has run.
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.True(rig.ReviveShown);
        Assert.Same(rig.Cage, you.nearbyCage);

        rig.PressRevive();
        // Read at the press and compared after the opening, to show that no second was counted in
        // between.
        var countedBefore = rig.Cage.remainingEliminationTime;
        Assert.True(rig.Cage.IsOpening);
        Assert.Equal(KidStates.Reviving, you.myState);
        Assert.Same(rig.Cage, rig.ProgressShown);
        Assert.Equal(0f, rig.Cage.GetProgressValue());

        rig.Run(1.05);
        // One of two seconds done: 1 / 2 gives 50.
        Assert.Equal(50f, rig.Cage.GetProgressValue());
        Assert.True(rig.Cage.IsOpening);
        Assert.Equal(KidStates.InCage, caged.myState);

        rig.Run(1.0);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(KidStates.Sprint, caged.myState);
        Assert.True(caged.gameObject.activeSelf);
        Assert.Equal(1f, rig.RescueBonus);
        Assert.Equal(countedBefore, rig.Cage.remainingEliminationTime);
        Assert.Null(rig.Cage.lockedKid);
        Assert.Null(rig.Cage.inCageKidBody);
        Assert.False(rig.Cage.EliminationTimeUI!.gameObject.activeSelf);
        Assert.Equal(ownListeners, you.onStateChange.ListenerCount);

        // The bar reads full for a moment, then the count starts again from nothing.
        Assert.Equal(100f, rig.Cage.GetProgressValue());
        rig.Run(1.0);
        Assert.Equal(0f, rig.Cage.GetProgressValue());
        // Goes past the 30 s limit, to show that the old countdown does not come back after the
        // rescue.
        rig.RunUntil(cagedAt, 40);
        Assert.Equal(0, rig.Match.noOfKidsEliminated);
    }

    [Fact]
    public void A_kid_already_at_a_cage_when_a_kid_is_caged_there_is_offered_the_revive_button_until_it_walks_off()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        var you = rig.LocalKid!;
        // The kid arrives while the cage is empty and does not arrive again later. The button must
        // appear because the cage goes on checking the kid in its reach.
        rig.Cage.OnInteractStart(you);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.False(rig.ReviveShown, "an empty cage offers nothing");

        rig.CageKid(caged);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.True(rig.ReviveShown, "the kid standing at the cage may free the one just caged");

        rig.Cage.OnInteractEnd(you);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.False(rig.ReviveShown);
    }

    [Fact]
    public void Progress_kept_after_walking_away_counts_toward_the_next_opening_and_the_countdown_resumes()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        var you = rig.LocalKid!;
        var ownListeners = you.onStateChange.ListenerCount;

        rig.StartReviving(you);
        var counted = rig.Cage.remainingEliminationTime;
        // Of the 1.5 s only the finished second is kept, hence 50 percent and not 75.
        rig.Run(1.5);
        rig.Cage.OnInteractEnd(you);

        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal(50f, rig.Cage.GetProgressValue());
        Assert.Null(rig.ProgressShown);
        Assert.Equal(KidStates.Sprint, you.myState);
        Assert.Null(you.nearbyCage);
        Assert.Null(rig.Cage.inRangeKidController);
        Assert.Equal(ownListeners, you.onStateChange.ListenerCount);
        Assert.True(rig.Cage.IsCountingDown);
        Assert.Equal(counted, rig.Cage.remainingEliminationTime);
        rig.Run(2.05);
        // The countdown picks up at its old value: 2.05 s later it stands exactly two seconds
        // higher.
        Assert.Equal(counted + 2, rig.Cage.remainingEliminationTime);

        rig.StartReviving(you);
        // One second is still missing. At 0.95 s the cage is opening, and 0.1 s later it is free,
        // where a fresh start would have needed two seconds.
        rig.Run(0.95);
        Assert.True(rig.Cage.IsOpening);
        rig.Run(0.1);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(KidStates.Sprint, caged.myState);
    }

    /// <summary>
    /// The limit of 50 health belongs to the hurt side: 50 gives Injured and 51 gives Sprint. The
    /// last row never opens, so the kid keeps Crouch in spite of its 50 health.
    /// </summary>
    [Theory]
    [InlineData(100f, true, KidStates.Sprint)]
    [InlineData(51f, true, KidStates.Sprint)]
    [InlineData(50f, true, KidStates.Injured)]
    [InlineData(20f, true, KidStates.Injured)]
    [InlineData(50f, false, KidStates.Crouch)]
    public void A_kid_walking_away_from_a_cage_moves_on_hurt_at_fifty_health_or_less_or_crouched_as_it_came(float health, bool opened, KidStates after)
    {
        using var rig = new CageRig();
        var (caged, you) = KidCagedWithTheLocalKidBeside(rig);
        you.myHealthController!.health = health;
        if (opened)
        {
            rig.StartReviving(you);
        }
        else
        {
            // The state is set before arriving, so that it is the one the kid came with.
            you.ApplyState(KidStates.Crouch, true);
            rig.Cage.OnInteractStart(you);
        }
        rig.Run(0.5);

        rig.Cage.OnInteractEnd(you);

        Assert.Equal(after, you.myState);
    }

    [Theory]
    [InlineData(KidStates.Injured)]
    [InlineData(KidStates.Sprint)]
    public void A_reviver_moving_into_a_state_that_may_open_goes_on_opening(KidStates newState)
    {
        using var rig = new CageRig();
        var (caged, you) = KidCagedWithTheLocalKidBeside(rig);
        // Guards the premise of the row: a state missing from the list would be a different case.
        Assert.Contains(newState, rig.Cage.kidStatesToAllowReviving);
        rig.StartReviving(you);
        rig.Run(0.5);

        Assert.True(you.ApplyState(newState, false));
        Assert.True(rig.Cage.IsOpening);
        // Together with the first half second this makes 2.1 s, enough for an unbroken opening.
        // One restarted at the change of state would still be running.
        rig.Run(1.6);

        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(KidStates.Sprint, caged.myState);
        Assert.Equal(1f, rig.RescueBonus);
    }

    [Theory]
    [InlineData(KidStates.Panic_Run)]
    [InlineData(KidStates.Got_Hit)]
    [InlineData(KidStates.KnockedDown)]
    public void A_reviver_whose_state_may_not_open_breaks_the_opening_off_once(KidStates newState)
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        var you = rig.LocalKid!;
        // Panic_Run is added to the allowed states so that the kid can be in it and still break
        // the opening off; being on the list does not protect an opening from it.
        rig.Cage.kidStatesToAllowReviving.Add(KidStates.Panic_Run);
        var ownListeners = you.onStateChange.ListenerCount;
        rig.StartReviving(you);
        rig.Run(0.5);
        var counted = rig.Cage.remainingEliminationTime;

        you.ApplyState(newState, false);

        // These checks come before any further frame, so the break must happen within the change
        // of state.
        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal(newState, you.myState);
        Assert.Null(rig.ProgressShown);
        Assert.Equal(ownListeners, you.onStateChange.ListenerCount);
        rig.Run(3.05);
        // Exactly three seconds in 3.05 s means that a single countdown was resumed. A break
        // handled twice could have started two.
        Assert.Equal(counted + 3, rig.Cage.remainingEliminationTime);
        // A kid knocked down is dropped by the cage at once, while one that panics or is hit stays
        // registered and can try again without arriving anew.
        if (newState == KidStates.KnockedDown)
        {
            Assert.Null(rig.Cage.inRangeKidController);
            Assert.Null(you.nearbyCage);
        }
        else
        {
            // Still at the cage: it gets the button back once its state allows again.
            Assert.Same(you, rig.Cage.inRangeKidController);
            you.ApplyState(KidStates.Injured, false);
            rig.Run(rig.Cage.inputCheckDelay * 2 + CageRig.Frame);
            Assert.True(rig.ReviveShown);
        }
    }

    /// <summary>
    /// The expected answer is turned round halfway: a kid that was offered the button changes to
    /// Decoding and loses it, one that was refused changes to Sprint and gets it. It stays at the
    /// cage throughout.
    /// </summary>
    [Theory]
    [InlineData(KidStates.Injured, true)]
    [InlineData(KidStates.Crouch, true)]
    [InlineData(KidStates.Decoding, false)]
    [InlineData(KidStates.Panic_Run, false)]
    public void The_revive_button_is_offered_only_to_allowed_states_and_taken_away_when_that_changes(KidStates state, bool offered)
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        var you = rig.LocalKid!;
        you.ApplyState(state, true);

        rig.Cage.OnInteractStart(you);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.Equal(offered, rig.ReviveShown);
        Assert.Equal(offered, rig.Cage.isInputAllowed);

        you.ApplyState(offered ? KidStates.Decoding : KidStates.Sprint, true);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.Equal(!offered, rig.ReviveShown);
    }

    [Fact]
    public void A_kid_carried_past_an_occupied_cage_gets_no_button_and_is_forgotten()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        var you = rig.LocalKid!;
        // Struggle is the state of a kid being carried, so reaching the cage this way must not
        // register it as a rescuer.
        you.ApplyState(KidStates.Struggle, true);

        rig.Cage.OnInteractStart(you);
        rig.Run(0.5);

        Assert.False(rig.ReviveShown);
        Assert.Null(rig.Cage.inRangeKidController);
        Assert.Null(you.nearbyCage);
    }

    [Fact]
    public void A_kid_at_a_vacant_or_broken_cage_is_offered_nothing_and_a_late_press_opens_nothing()
    {
        using var rig = new CageRig();
        var you = rig.LocalKid!;
        rig.Cage.OnInteractStart(you);
        rig.Run(0.5);
        Assert.False(rig.ReviveShown);

        var caged = rig.AddKid();
        rig.AddKid();
        var cagedAt = rig.CageKid(caged);
        rig.StartReviving(you);
        // Leaving and returning breaks the short opening off and brings the button up again, so it
        // is showing while the countdown runs out.
        rig.Cage.OnInteractEnd(you);
        rig.Cage.OnInteractStart(you);
        rig.Run(0.2);
        Assert.True(rig.ReviveShown);
        // The short opening cost the countdown the part second it was waiting on.
        rig.RunUntil(cagedAt, 31.05);
        Assert.True(rig.Cage.IsEliminated);

        // The button was still up when the countdown ended; pressing it now changes nothing.
        rig.Cage.StartReleaseKidFromCage();
        // Longer than the two seconds of an opening, so one begun by the late press would have
        // finished and changed the state.
        rig.Run(3);
        Assert.True(rig.Cage.IsEliminated);
        Assert.Equal(KidStates.Eliminated, caged.myState);
        Assert.False(rig.ReviveShown);
    }

    [Theory]
    [InlineData(DeathCaseState.Vaccant)]
    [InlineData(DeathCaseState.Opening)]
    [InlineData(DeathCaseState.Eliminated)]
    public void A_kid_bot_at_a_cage_that_is_not_occupied_is_sent_back_to_its_decisions(DeathCaseState state)
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var opener = rig.AddKidBot();
        var bot = rig.AddKidBot();
        // A vacant cage needs no preparation. Opening is reached through a second bot, Eliminated
        // by letting the 30 s run out.
        if (state != DeathCaseState.Vaccant)
        {
            var cagedAt = rig.CageKid(caged);
            if (state == DeathCaseState.Opening) rig.Cage.OnInteractStart(opener);
            else rig.RunUntil(cagedAt, 30.05);
        }
        Assert.Equal(state, rig.Cage.CageState);

        rig.Cage.OnInteractStart(bot);
        // Arriving and leaving together produce a single TakeDecision, so the departure adds no
        // call of its own.
        rig.Cage.OnInteractEnd(bot);

        Assert.Equal(["TakeDecision"], bot.Calls);
        Assert.Equal(state, rig.Cage.CageState);
        if (state == DeathCaseState.Opening)
        {
            // The bot passing by does not break off the other bot's opening.
            rig.Run(2.05);
            Assert.True(rig.Cage.IsVaccant);
            Assert.Equal(["StopMovement", "TakeDecisionAfterReviveOther"], opener.Calls);
        }
    }

    [Fact]
    public void A_kid_bot_that_leaves_while_opening_breaks_it_off_and_is_not_called_back_later()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var bot = rig.AddKidBot();
        var other = rig.AddKidBot();
        rig.CageKid(caged);

        rig.Cage.OnInteractStart(bot);
        rig.Run(1.05);
        rig.Cage.OnInteractEnd(bot);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal(50f, rig.Cage.GetProgressValue());

        rig.Cage.OnInteractStart(other);
        // The second bot needs only 1.05 s because the first one's finished second still counts.
        rig.Run(1.05);
        Assert.True(rig.Cage.IsVaccant);
        // The first bot was told to stop and nothing more. The completed opening calls back the
        // bot that finished it.
        Assert.Equal(["StopMovement"], bot.Calls);
        Assert.Equal(["StopMovement", "TakeDecisionAfterReviveOther"], other.Calls);
    }

    [Fact]
    public void A_kid_standing_by_while_a_bot_opens_keeps_its_state_loses_its_button_and_earns_nothing()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        var bot = rig.AddKidBot();
        rig.CageKid(caged);
        var you = rig.LocalKid!;
        rig.Cage.OnInteractStart(you);
        rig.Run(0.15);
        Assert.True(rig.ReviveShown);

        rig.Cage.OnInteractStart(bot);
        // The button disappears with the next input check, because the cage is no longer merely
        // occupied once the bot is opening it.
        rig.Run(0.15);
        Assert.True(rig.Cage.IsOpening);
        Assert.Equal(KidStates.Sprint, you.myState);
        Assert.Null(rig.ProgressShown);
        Assert.False(rig.ReviveShown);

        rig.Run(2);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(KidStates.Sprint, caged.myState);
        // The rescue bonus goes to the kid that did the opening, not to one standing near.
        Assert.Equal(0f, rig.RescueBonus);
        Assert.Equal(["StopMovement", "TakeDecisionAfterReviveOther"], bot.Calls);
    }

    [Fact]
    public void Freed_kids_are_put_at_the_cage_escape_positions_and_each_one_is_used()
    {
        using var rig = new CageRig(PlayerType.vorla, seed: 3);
        var points = rig.Cage.escapePositions.Select(p => p.position).ToList();
        Assert.Equal(3, points.Count);
        // Collects the escape points themselves and not the kid's position, so small differences
        // within the tolerance do not count as new points.
        var used = new HashSet<System.Numerics.Vector3>();
        var caged = rig.AddKid();
        rig.AddKid();
        var bot = rig.AddKidBot();

        // The same kid is caged and freed twenty times, and these rounds together must reach all
        // three points. The fixed seed is part of that, as another could spread them differently.
        for (var round = 0; round < 20; round++)
        {
            rig.CageKid(caged);
            rig.Cage.OnInteractStart(bot);
            rig.Run(2.05);
            // The bot has to leave in each round so that its next arrival starts a new opening.
            rig.Cage.OnInteractEnd(bot);
            Assert.True(rig.Cage.IsVaccant);
            var at = points.FindIndex(p => MathX.FlatDistance(p, caged.transform.position) < 0.01f);
            // FindIndex gives -1 when no point lies within 0.01, and the message then tells where
            // the kid ended up.
            Assert.True(at >= 0, $"freed at {caged.transform.position}, not at an escape position");
            used.Add(points[at]);
        }
        Assert.Equal(points.Count, used.Count);
    }

    /// <summary>A bot kid in the cage, another bot still free, and the local kid standing by.</summary>
    private static (KidController caged, KidController you) KidCagedWithTheLocalKidBeside(CageRig rig)
    {
        var caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        return (caged, rig.LocalKid!);
    }
}
