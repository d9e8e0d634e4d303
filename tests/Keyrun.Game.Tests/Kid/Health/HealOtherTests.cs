/*
 * Covers one kid healing another who is knocked down: when the heal is offered, what it costs, how
 * it finishes and what breaks it off. Most tests bring the two kids together, start the heal by
 * the button or by HealOtherPlayer, run the match clock and then look at both kids, the display,
 * the rewards and the events. The hurt kid also has its own twenty-second wait to get up, which a
 * heal pauses, so the run times are chosen to keep the two apart.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Kid.Health;

public class HealOtherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case, including each
    /// row of a theory, has its own match and Dispose ends it.
    /// </summary>
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Dragged away and carried off are different cases: the first only moves the hurt kid out of
    /// reach, the second changes its condition through CapturedByHunter while it stays where it is
    /// when the call is made.
    /// </summary>
    public enum BreakOff
    {
        HealerWalksAway,
        HurtKidIsDraggedAway,
        HurtKidGetsUp,
        HurtKidIsCarriedOff,
        HealerIsHit,
    }

    /// <summary>
    /// The bot is knocked down far off and then moved to 2.3 units, in reach but not touching,
    /// which makes the button appear. The click must start the heal at once, since no time is run
    /// before the check.
    /// </summary>
    private (KidController healer, KidController hurt) StartHeal()
    {
        var healer = match.SpawnKid();
        var hurt = match.KnockedDownBotBeside(healer);
        Assert.True(match.Hud.healOtherBtn!.gameObject.activeSelf);
        match.Hud.healOtherBtn.Click();
        Assert.True(healer.isRoutineProcessActive);
        return (healer, hurt);
    }

    [Fact]
    public void Five_real_seconds_of_healing_bring_the_other_kid_up_at_full_health_for_one_kit()
    {
        var (healer, hurt) = StartHeal();
        var kits = healer.PainKillerCount;
        var hurtKits = hurt.PainKillerCount;
        // At half speed, five seconds of scaled time would take ten. The heal still has to end
        // between 4.9 and 5.1 seconds, which shows that it ignores the time scale.
        match.Device.Time.TimeScale = 0.5f;

        Assert.Equal(RoutineProcess.OtherHealing, healer.routineProcessMode);
        Assert.True(hurt.isBeingHealedByOther);
        Assert.False(match.Hud.healOtherBtn!.gameObject.activeSelf);
        Assert.False(healer.shouldPlayerStop);
        Assert.Same(healer, match.Hud.progressManager!.progressValueContainer);

        match.Run(4.9);
        // Health does not climb during the heal. It stays at 0 and goes to 100 in one step at the
        // end, so a heal broken off leaves nothing behind.
        Assert.Equal(0f, hurt.Health);
        match.Run(0.2);

        Assert.Equal(100f, hurt.Health);
        Assert.Equal(KidStates.Sprint, hurt.myState);
        Assert.False(hurt.isBeingHealedByOther);
        // The hurt kid's own wait has to be dropped as well, or it would go on running for a kid
        // that is already up.
        Assert.Null(hurt.selfHealingRoutine);
        Assert.Equal(kits - 1, healer.PainKillerCount);
        Assert.Equal(hurtKits, hurt.PainKillerCount);
        Assert.Null(healer.nearbyKidController);
        Assert.False(healer.isRoutineProcessActive);
        Assert.False(match.Hud.progressManager.gameObject.activeSelf);
        Assert.Equal(1f, match.Rewards.GetBonusValue(BonusType.HelpedOthersCount));
        Assert.Contains("Offline:Match:healOther:Kid", match.Events().DesignEvents);
        Assert.Contains("Offline:Match:HealedByFriend:KidBot", match.Events().DesignEvents);
    }

    [Theory]
    [InlineData(BreakOff.HealerWalksAway)]
    [InlineData(BreakOff.HurtKidIsDraggedAway)]
    [InlineData(BreakOff.HurtKidGetsUp)]
    [InlineData(BreakOff.HurtKidIsCarriedOff)]
    [InlineData(BreakOff.HealerIsHit)]
    public void A_heal_of_another_kid_breaks_off_unfinished_and_uses_no_kit(BreakOff breakOff)
    {
        var (healer, hurt) = StartHeal();
        var kits = healer.PainKillerCount;
        var hurtKits = hurt.PainKillerCount;
        // Two seconds in, the heal is well under way but three seconds short of its end, so every
        // way of breaking off meets a running heal.
        match.Run(2.0);

        switch (breakOff)
        {
            case BreakOff.HealerWalksAway:
                healer.transform.position = new Vector3(-20f, 0f, 0f);
                break;
            case BreakOff.HurtKidIsDraggedAway:
                hurt.transform.position = new Vector3(20f, 0f, 0f);
                break;
            case BreakOff.HurtKidGetsUp:
                hurt.Heal(50f);
                break;
            case BreakOff.HurtKidIsCarriedOff:
                hurt.CapturedByHunter();
                break;
            case BreakOff.HealerIsHit:
                healer.GetHurt(50);
                break;
        }
        match.Run(1.2);

        Assert.False(healer.isRoutineProcessActive);
        Assert.Equal(RoutineProcess.None, healer.routineProcessMode);
        Assert.False(hurt.isBeingHealedByOther);
        Assert.False(match.Hud.progressManager!.gameObject.activeSelf);
        // By now 8.2 seconds have passed since the click. A heal that had only hidden its progress
        // and gone on would have finished at 5, taken a kit and paid the bonus.
        match.Run(5.0);
        Assert.Equal(kits, healer.PainKillerCount);
        Assert.Equal(hurtKits, hurt.PainKillerCount);
        // Not simply 0, because the kid that gets up by itself has 50 from the Heal call above.
        Assert.NotEqual(100f, hurt.Health);
        Assert.Equal(0f, match.Rewards.GetBonusValue(BonusType.HelpedOthersCount));
    }

    [Fact]
    public void A_kid_whose_heal_broke_off_gets_up_when_its_paused_wait_runs_out()
    {
        var healer = match.SpawnKid(position: new Vector3(0f, 0f, 0f));
        var hurt = match.SpawnKid(PlayerType.kidBot, new Vector3(40f, 0f, 0f));
        match.KnockDown(hurt);       // the wait starts 0.4 s later
        // The wait has run for 8.1 seconds here, and selfHealRoutineTime counts whole ones, hence
        // exactly 8.
        match.Run(8.5);              // 8 seconds counted
        hurt.transform.position = new Vector3(1.8f, 0f, 0f);
        match.Run(0.1);
        Assert.Equal(8f, hurt.selfHealRoutineTime);

        match.Hud.healOtherBtn!.Click();
        match.Run(2.0);
        // Two seconds of healing leave the count at 8, so the wait is paused and not started
        // afresh.
        Assert.Equal(8f, hurt.selfHealRoutineTime);
        healer.transform.position = new Vector3(-20f, 0f, 0f);
        match.Run(0.1);

        // Of the 20 seconds, 12 are left. After 0.1 + 11.5 = 11.6 the kid is still down, and after
        // 12.6 it is up. A wait begun again from zero would need 20 and fail the last check.
        match.Run(11.5);
        Assert.Equal(KidStates.KnockedDown, hurt.myState);
        match.Run(1.0);
        Assert.Equal(50f, hurt.Health);
    }

    [Fact]
    public void A_kid_already_being_healed_is_not_offered_to_a_second_healer()
    {
        var (_, hurt) = StartHeal();
        var second = match.SpawnKid(PlayerType.kidBot, new Vector3(-40f, 0f, 0f));

        second.transform.position = hurt.transform.position + new Vector3(2.3f, 0f, 0f); // in reach, not touching
        match.Run(0.1);

        Assert.Null(second.nearbyKidController);
        // Sets by hand what the search for nearby kids refused to set. HealOtherPlayer must check
        // again for itself, turn the heal down and clear the stale target.
        second.nearbyKidController = hurt;
        second.HealOtherPlayer();
        Assert.False(second.isRoutineProcessActive);
        Assert.Null(second.nearbyKidController);
    }

    [Fact]
    public void A_kid_passing_by_does_not_take_the_place_of_the_kid_being_healed()
    {
        var (healer, hurt) = StartHeal();
        var passer = match.SpawnKid(PlayerType.kidBot, new Vector3(0f, 0f, -40f));

        // The passer stands close to the healer for a second and then leaves. Neither its arrival
        // nor its departure may replace or clear nearbyKidController while the heal runs, or the
        // heal would lose its target before the 5.2 seconds are over.
        passer.transform.position = new Vector3(0f, 0f, -1.2f);
        match.Run(1.0);
        passer.transform.position = new Vector3(0f, 0f, -40f);
        match.Run(4.2);

        Assert.Equal(100f, hurt.Health);
        Assert.Null(healer.nearbyKidController);
    }

    [Fact]
    public void A_heal_cannot_start_without_a_kit()
    {
        var healer = match.SpawnKid();
        var hurt = match.SpawnKid(PlayerType.kidBot, new Vector3(40f, 0f, 0f));
        match.KnockDown(hurt);
        // Taking away the current count brings the kits to exactly 0, whatever number a kid starts
        // with.
        healer.UpdateMyInventory(InventoryItemName.PainKiller, -healer.PainKillerCount);
        healer.nearbyKidController = hurt;

        healer.HealOtherPlayer();

        Assert.False(healer.isRoutineProcessActive);
        Assert.False(hurt.isBeingHealedByOther);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.3f)]
    public void A_kid_without_a_kit_is_never_offered_to_heal_a_knocked_down_kid_touching_or_in_reach(float gap)
    {
        var healer = match.SpawnKid();
        healer.UpdateMyInventory(InventoryItemName.PainKiller, -healer.PainKillerCount);

        match.KnockedDownBotBeside(healer, gap);
        // Looked at frame by frame, since a button that flashes up and goes again would slip past
        // a single check at the end.
        for (var frame = 0; frame < 150; frame++)
        {
            Assert.False(match.Hud.healOtherBtn!.gameObject.activeSelf);
            match.Frame();
        }
    }

    [Fact]
    public void A_heal_of_a_touching_kid_goes_on_when_the_two_step_apart_within_reach_and_offers_no_second_heal()
    {
        var healer = match.SpawnKid();
        var hurt = match.KnockedDownBotBeside(healer, gap: 1.2f);
        // A touching kid is only sure to be offered within about a second, so the click has to
        // wait for that.
        match.Run(1.1);
        match.Hud.healOtherBtn!.Click();
        Assert.True(healer.isRoutineProcessActive);

        for (var frame = 0; frame < 300; frame++)
        {
            // Moves the healer from touching (1.2) to merely in reach (2.3) in mid-heal. The end
            // of the touch must not be taken for walking away, and the new distance must not count
            // as a fresh meeting that offers the button again.
            if (frame == 120) healer.transform.position = hurt.transform.position - new Vector3(2.3f, 0f, 0f);
            Assert.False(match.Hud.healOtherBtn.gameObject.activeSelf, $"offered again {frame} frames into the heal");
            match.Frame();
        }
        match.Run(0.2);

        Assert.Equal(100f, hurt.Health);
        Assert.False(healer.isRoutineProcessActive);
    }

    [Fact]
    public void A_bot_that_heals_the_players_kid_is_counted_as_a_bot_and_earns_the_player_nothing()
    {
        var hurt = match.SpawnKid();
        match.KnockDown(hurt);
        var healer = match.SpawnKid(PlayerType.kidBot, new Vector3(2.3f, 0f, 0f));
        match.Run(0.1);
        Assert.Same(hurt, healer.nearbyKidController);

        // The bot has no button, so the heal is started directly. The two events name healer and
        // healed the other way round from the player's heal, and the bonus stays 0 because the
        // player did not do the healing.
        healer.HealOtherPlayer();
        match.Run(5.1);

        Assert.Equal(100f, hurt.Health);
        Assert.Contains("Offline:Match:healOther:KidBot", match.Events().DesignEvents);
        Assert.Contains("Offline:Match:HealedByFriend:Kid", match.Events().DesignEvents);
        Assert.Equal(0f, match.Rewards.GetBonusValue(BonusType.HelpedOthersCount));
    }

    [Fact]
    public void A_kid_knocked_down_while_touching_the_healer_is_offered_within_a_second()
    {
        var healer = match.SpawnKid();
        var other = match.SpawnKid(PlayerType.kidBot, new Vector3(1.2f, 0f, 0f));
        match.Run(1.2);
        Assert.Same(other, healer.nearbyKidController);
        Assert.False(match.Hud.healOtherBtn!.gameObject.activeSelf);

        // The two already touch, so the knock-down brings no new meeting. The button can only
        // appear if the standing neighbour is looked at again from time to time, which is why 1.1
        // seconds are allowed.
        match.KnockDown(other);
        match.Run(1.1);
        Assert.True(match.Hud.healOtherBtn.gameObject.activeSelf);

        // The same repeated look has to take the button away once the healer is busy with
        // something else.
        healer.ApplyState(KidStates.Decoding, false);
        match.Run(1.1);
        Assert.False(match.Hud.healOtherBtn.gameObject.activeSelf);
    }

    [Fact]
    public void A_knocked_down_healer_is_not_offered_the_heal_button()
    {
        var healer = match.SpawnKid();
        match.KnockDown(healer);
        var hurt = match.SpawnKid(PlayerType.kidBot, new Vector3(40f, 0f, 0f));
        match.KnockDown(hurt);

        hurt.transform.position = new Vector3(1.8f, 0f, 0f);
        match.Run(0.1);

        Assert.False(match.Hud.healOtherBtn!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_healer_that_leaves_the_match_mid_heal_leaves_the_other_kid_waiting_on(bool escapes)
    {
        var (healer, hurt) = StartHeal();
        match.Run(2.0);

        // Escaping and being destroyed end the healer in different ways, and both must release the
        // hurt kid. If isBeingHealedByOther stayed set, its wait would remain paused and nobody
        // else could heal it.
        if (escapes) healer.EscapeFromArena();
        else match.Device.World.Destroy(healer.gameObject);
        match.Run(0.1);

        Assert.False(hurt.isBeingHealedByOther);
        Assert.NotNull(hurt.selfHealingRoutine);
        // Longer than the full 20-second wait, so it is enough wherever the count stood. The 50
        // health shows that the kid got up by waiting, since a finished heal gives 100.
        match.Run(25.0);
        Assert.Equal(50f, hurt.Health);
    }
}
