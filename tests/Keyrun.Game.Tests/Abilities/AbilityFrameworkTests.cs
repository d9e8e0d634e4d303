/*
 * Follows abilities from registration through execution and run time to cool-down, and checks that
 * each way of ending one resets it a single time. Most tests build an AbilityYard, whose
 * constructor runs the match past the register delay, so the default ability is settled before the
 * first assert. The optional ability is registered by the test itself, by index. With
 * countingAbilities the controller creates CountingAbility objects, whose Executions and Resets
 * are what the tests read. Game time moves only through Run, so calls made without a Run between
 * them happen at the same moment.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Abilities;

/// <summary>Registration, refusal, and the end of an ability coming exactly once however it comes.</summary>
public class AbilityFrameworkTests
{
    /// <summary>
    /// Run time and cool-down are read from the device's own data, so the waits in the tests follow
    /// the data when it is tuned.
    /// </summary>
    private static AbilityData Dash(Device device) => KidAbilitiesDataContainer.For(device).At((int)KidAbilitiesName.Dash)!;

    [Fact]
    public void An_experienced_kid_gets_the_stun_two_seconds_in_and_a_newer_player_gets_none()
    {
        using (var yard = new AbilityYard())
        {
            Assert.Equal(KidAbilitiesName.Stun, yard.Abilities.currentDefaultAbility!.abilityName);
            Assert.True(yard.Hud.defaultabilityExecuteBtn!.IsVisible);
            Assert.Equal("Stun", yard.Hud.defaultabilityName);
        }
        using (var newer = new AbilityYard(sessionsPlayed: 4)) // the match counts itself: five
        {
            // The constructor has already waited out the register delay, so null here means no
            // ability was given, not that it is still to come.
            Assert.Null(newer.Abilities.currentDefaultAbility);
            // Entering a state updates the ability buttons. Without a default ability the button
            // has to stay hidden even then.
            newer.Kid.ApplyState(KidStates.Idle, false);
            Assert.False(newer.Hud.defaultabilityExecuteBtn!.IsVisible);
        }
    }

    [Fact]
    public void An_ability_is_refused_while_it_runs_and_while_it_cools_down()
    {
        using var yard = new AbilityYard(countingAbilities: true);
        var data = Dash(yard.Device);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        // Read only after registering, because Optional is null until an ability is in place.
        var dash = yard.Counting.Optional!;

        yard.Abilities.ExecuteOptionalAbility();
        // No time has passed since the first call, so this one meets a running ability and must
        // not start it again.
        yard.Abilities.ExecuteOptionalAbility();
        Assert.Equal(1, dash.Executions);

        // The extra 0.1 carries the clock safely over the end, as time advances in steps of 0.02.
        yard.Run(data.OptionalRunTime + 0.1);
        Assert.Equal(1, dash.Resets);
        yard.Abilities.ExecuteOptionalAbility();
        Assert.Equal(1, dash.Executions); // cooling down

        // The cool-down begins when the run time ends. The clock was already 0.1 past that point,
        // so this wait finishes 0.1 after the cool-down.
        yard.Run(data.coolDownTimer);
        yard.Abilities.ExecuteOptionalAbility();
        Assert.Equal(2, dash.Executions);
    }

    [Fact]
    public void The_active_time_ends_the_ability_once_and_the_button_then_cools_down()
    {
        using var yard = new AbilityYard(countingAbilities: true);
        var data = Dash(yard.Device);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        yard.Hud.ToggleOptionalAbilityBtn(true);

        // Starts the ability through the HUD button instead of the controller, so Click must
        // report that the press was taken.
        Assert.True(yard.Hud.optionalabilityExecuteBtn!.Click());
        yard.Run(data.OptionalRunTime - 0.1);
        Assert.Equal(0, yard.Counting.Optional!.Resets);
        Assert.True(yard.Abilities.isOptionalAbilityActivated);

        // The two waits bracket the end of the run time: 0.1 before it nothing has been reset, 0.1
        // after it the reset has come.
        yard.Run(0.2);
        Assert.Equal(1, yard.Counting.Optional.Resets);
        Assert.False(yard.Abilities.isOptionalAbilityActivated);
        Assert.False(yard.Hud.optionalabilityExecuteBtn.interactable);
        // The cool-down is already about 0.1 seconds old and the fill may have dropped a little,
        // hence a comparison to one decimal.
        Assert.Equal(1f, yard.Hud.optionalcoolDownImage!.fillAmount, 1);

        yard.Run(data.coolDownTimer + 1);
        Assert.Equal(1, yard.Counting.Optional.Resets);
        Assert.True(yard.Hud.optionalabilityExecuteBtn.interactable);
    }

    [Theory]
    [InlineData(KidStates.Injured)]
    [InlineData(KidStates.KnockedDown)]
    [InlineData(KidStates.Struggle)]
    [InlineData(KidStates.InCage)]
    public void Being_thrown_off_mid_ability_ends_it_at_once_and_only_once(KidStates state)
    {
        using var yard = new AbilityYard(countingAbilities: true);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        yard.Abilities.ExecuteOptionalAbility();
        // This has to stay shorter than Dash's run time. Otherwise the timer, not the new state,
        // would cause the reset.
        yard.Run(1);

        yard.Kid.ApplyState(state, true);
        // Nothing runs between the state change and this check, so the reset must happen inside
        // ApplyState.
        Assert.Equal(1, yard.Counting.Optional!.Resets);

        // Runs past the moment when the original timer would have ended the ability, to show that
        // it does not reset it a second time.
        yard.Run(Dash(yard.Device).OptionalRunTime + 1);
        Assert.Equal(1, yard.Counting.Optional.Resets);
    }

    [Fact]
    public void A_kid_carried_off_mid_ability_ends_it_once_though_its_timers_stop()
    {
        using var yard = new AbilityYard(countingAbilities: true);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        yard.Abilities.ExecuteOptionalAbility();

        // Timers stop with the inactive object, so the reset has to come from the deactivation
        // itself. Waiting for the run time would leave the ability unfinished.
        yard.Kid.gameObject.SetActive(false); // what a capture does to the kid
        Assert.Equal(1, yard.Counting.Optional!.Resets);
        yard.Kid.gameObject.SetActive(true);
        yard.Run(Dash(yard.Device).OptionalRunTime + 1);
        Assert.Equal(1, yard.Counting.Optional.Resets);
    }

    [Fact]
    public void The_match_ending_mid_ability_ends_both_abilities_once()
    {
        using var yard = new AbilityYard(countingAbilities: true);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        // Both abilities are held directly, so their counts stay readable whatever the controller
        // does with its current abilities when the match ends.
        var stun = yard.Counting.Default!;
        var dash = yard.Counting.Optional!;
        yard.Abilities.ExecuteDefaultAbility();
        yard.Abilities.ExecuteOptionalAbility();

        yard.Match.Match.EndLocalMatch(MatchResult.LOSE, false);
        yard.Run(30);

        Assert.Equal((1, 1), (stun.Resets, dash.Resets));
    }

    [Fact]
    public void With_abilities_switched_off_nothing_registers_and_no_use_is_counted()
    {
        // Built without AbilityYard, whose constructor would run past the register delay before
        // the option could be set. Ten earlier matches would otherwise earn the default ability,
        // so its absence comes from the option.
        using var match = new Keyrun.Game.Tests.Kid.KidMatch(sessionsPlayed: 10);
        match.Device.Singletons.Set(new GameStartOptions { NoAbilities = true });
        var abilities = (KidAbilityController)match.Match.KidController!.kidAbilityController!;
        match.Run(AbilityController.RegisterDelay + 0.1);
        abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        // With nothing registered this call must do nothing: it may not throw, and it may not add
        // to the record.
        abilities.ExecuteOptionalAbility();

        Assert.Null(abilities.currentDefaultAbility);
        Assert.Null(abilities.currentOptionalAbility);
        Assert.Equal(0, match.Match.matchRecord.CountOf(MatchCounter.AbilityUses));
    }

    [Fact]
    public void Each_start_of_an_ability_is_counted_in_the_match_record()
    {
        using var yard = new AbilityYard(countingAbilities: true);
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        yard.Abilities.ExecuteOptionalAbility();
        yard.Abilities.ExecuteOptionalAbility(); // refused: still running

        Assert.Equal(1, yard.Match.Match.matchRecord.CountOf(MatchCounter.AbilityUses));
    }

    [Fact]
    public void Only_options_one_to_three_register_and_only_once()
    {
        using var yard = new AbilityYard();
        // These are the indexes just outside the range at either end. Refusing them must not use
        // up the single registration, since Clone still registers below.
        yard.Abilities.RegisterOptionalAbility(0);
        yard.Abilities.RegisterOptionalAbility(4);
        Assert.Null(yard.Abilities.currentOptionalAbility);

        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Clone);
        // The first registration stands, so Dash is ignored and the ability, its effect and the
        // name on the HUD all belong to Clone.
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        Assert.Equal(KidAbilitiesName.Clone, yard.Abilities.currentOptionalAbility!.abilityName);
        Assert.NotNull(yard.Abilities.optionalAbilityVfx);
        Assert.Equal("Clone", yard.Hud.optionalAbilityName);
    }

    [Fact]
    public void The_buttons_show_only_in_the_ability_states()
    {
        using var yard = new AbilityYard();
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);

        // Crouch lets both buttons show and being knocked down hides both, although the two
        // abilities stay registered.
        yard.Kid.ApplyState(KidStates.Crouch, false);
        Assert.True(yard.Hud.defaultabilityExecuteBtn!.IsVisible);
        Assert.True(yard.Hud.optionalabilityExecuteBtn!.IsVisible);

        yard.Kid.ApplyState(KidStates.KnockedDown, true);
        Assert.False(yard.Hud.defaultabilityExecuteBtn.IsVisible);
        Assert.False(yard.Hud.optionalabilityExecuteBtn.IsVisible);
    }
}
