/*
 * Plays the kid's abilities in an AbilityYard and checks their effect on the kid, on a hunter bot
 * and on the objects they spawn. The stun tests place a hunter, report it with
 * HunterEnteredInRange and fire the default ability; the dash, clone and shape shifter are
 * registered by number first and then executed as the optional ability. Effects appear after a
 * wind-up and end after a run time, so the tests step simulated time to just before or just after
 * those moments. Objects that are due to vanish are held in locals, because their destruction is
 * checked afterwards.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Abilities;

/// <summary>The stun, the dash, the clone and the shape shifter on the player's kid.</summary>
public class KidAbilitiesTests
{
    /// <summary>
    /// The two distances sit on either side of the reach: at 29 the button is enabled, at 31 it is
    /// not, although the hunter is reported as in range both times.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void The_stun_is_offered_for_a_hunter_in_plain_sight_within_reach(float distance, bool offered)
    {
        using var yard = new AbilityYard();
        var hunter = yard.Hunter(new Vector3(0f, 0f, distance));

        yard.Kid.HunterEnteredInRange(hunter);
        yard.Run(0.1);

        Assert.Equal(offered, yard.Hud.defaultabilityExecuteBtn!.interactable);
    }

    [Fact]
    public void A_wall_between_kid_and_hunter_gets_no_shot()
    {
        using var yard = new AbilityYard();
        var hunter = yard.Hunter(new Vector3(0f, 0f, 10f));
        // Centred at z = 5 with a size of 6 by 3 by 0.5, the wall covers x from -3 to 3, y from
        // -0.5 to 2.5 and z from 4.75 to 5.25, so it cuts the straight line to the hunter at z =
        // 10.
        var wall = new GameObject("Wall", yard.Device).AddComponent<BoxCollider>();
        wall.transform.position = new Vector3(0f, 1f, 5f);
        wall.size = new Vector3(6f, 3f, 0.5f);
        wall.isStatic = true;
        yard.Run(0.05);

        yard.Kid.HunterEnteredInRange(hunter);
        // Called directly and not through the button, so the ability itself has to refuse the
        // shot, whatever the button shows.
        yard.Abilities.ExecuteDefaultAbility();
        yard.Run(1);

        Assert.False(yard.Abilities.isDefaultAbilityActivated);
        Assert.Equal(HunterStates.Idle, hunter.myState);
    }

    [Fact]
    public void A_shot_spends_a_charge_counts_the_bonus_and_freezes_the_hunter_half_a_second_later()
    {
        using var yard = new AbilityYard();
        var hunter = yard.Hunter(new Vector3(0f, 0f, 10f));
        // Read from the kid instead of assumed, so the test holds for whatever number of charges a
        // kid starts with.
        var charges = yard.Kid.StunGunCount;
        yard.Kid.HunterEnteredInRange(hunter);
        yard.Run(0.1);

        Assert.True(yard.Hud.defaultabilityExecuteBtn!.Click());
        Assert.Equal(charges - 1, yard.Kid.StunGunCount);
        Assert.Equal(1f, yard.Match.Rewards.GetBonusValue(BonusType.StunCount));
        // At 0.4 s after the click the hunter is still idle, and at 0.7 s it is stunned. The
        // charge and the bonus, in contrast, are checked before time moves, so they count at the
        // click.
        yard.Run(0.4);
        Assert.Equal(HunterStates.Idle, hunter.myState);
        yard.Run(0.3);
        Assert.Equal(HunterStates.Stunned, hunter.myState);
        Assert.True(hunter.shouldPlayerStop);
    }

    [Fact]
    public void Without_a_charge_there_is_no_stun()
    {
        using var yard = new AbilityYard();
        var hunter = yard.Hunter(new Vector3(0f, 0f, 10f));
        // Adding the negative of the current count brings the charges to zero: with 2 charges the
        // change is -2.
        yard.Kid.UpdateMyInventory(InventoryItemName.StunGun, -yard.Kid.StunGunCount);
        yard.Kid.HunterEnteredInRange(hunter);
        yard.Run(0.1);

        Assert.False(yard.Hud.defaultabilityExecuteBtn!.interactable);
        // Bypasses the disabled button to show that the missing charge also stops the ability
        // itself.
        yard.Abilities.ExecuteDefaultAbility();
        yard.Run(1);
        Assert.Equal(HunterStates.Idle, hunter.myState);
    }

    [Fact]
    public void A_second_stun_on_a_hunter_bot_still_stunned_changes_nothing()
    {
        using var yard = new AbilityYard();
        var hunter = yard.Hunter(new Vector3(0f, 0f, 10f));
        var reactions = hunter.abilityReactionController!;

        reactions.OnAbilityApplied(HunterReactionNames.StunReaction);
        // The second stun arrives one second before the first one ends, and the check comes 0.2 s
        // after that end. Had the second restarted the stun, only 1.2 s of it would have passed
        // and a longer stun would still hold.
        yard.Run(hunter.stunDuration - 1f);
        reactions.OnAbilityApplied(HunterReactionNames.StunReaction);
        yard.Run(1.2);

        Assert.Equal(HunterStates.Idle, hunter.myState);
        Assert.False(reactions.Stun!.inStun);
    }

    [Fact]
    public void The_dash_doubles_the_pace_for_its_time_and_leaves_a_machine_pace_alone()
    {
        using var yard = new AbilityYard();
        var data = KidAbilitiesDataContainer.For(yard.Device).At((int)KidAbilitiesName.Dash)!;
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Dash);
        // The state goes first because it can set the pace, as Decoding does below; the pace read
        // afterwards is the one the dash has to double and give back.
        yard.Kid.ApplyState(KidStates.Sprint, false);
        var movement = yard.Kid.myThirdPersonController!;
        var pace = movement.normalSpeed;

        yard.Abilities.ExecuteOptionalAbility();
        Assert.Equal(pace * 2f, movement.normalSpeed);
        Assert.True(yard.Abilities.optionalAbilityVfx!.activeSelf);
        yard.Run(data.OptionalRunTime + 0.1);
        Assert.Equal(pace, movement.normalSpeed);
        Assert.False(yard.Abilities.optionalAbilityVfx.activeSelf);

        // The cooldown has to run out before the dash can be executed a second time.
        yard.Run(data.coolDownTimer);
        yard.Abilities.ExecuteOptionalAbility();
        // The kid starts decoding while the dash is running, which sets the pace to 0. Ending the
        // dash by simply writing back the earlier sprint pace would let the kid run at the
        // machine.
        yard.Kid.ApplyState(KidStates.Decoding, true);
        yard.Run(data.OptionalRunTime + 0.1);
        Assert.Equal(0f, movement.normalSpeed); // still minting: the machine's pace stands
    }

    [Fact]
    public void Clone_sends_decoys_to_different_safe_points_and_they_vanish_at_the_end()
    {
        using var yard = new AbilityYard();
        var level = yard.Match.Level;
        // Five points in a row at z = 25 with x = -20, -10, 0, 10 and 20; for i = 3 that is -20 +
        // 30 = 10. There have to be at least as many points as decoys for the destinations to
        // differ.
        level.safePoints = Enumerable.Range(0, 5).Select(i => Point(yard.Device, new Vector3(-20f + i * 10f, 0f, 25f))).ToArray();
        var data = KidAbilitiesDataContainer.For(yard.Device);
        var clone = data.At((int)KidAbilitiesName.Clone)!;
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.Clone);

        yard.Abilities.ExecuteOptionalAbility();
        // The decoys are looked up after the wind-up, when they exist. ToList keeps the references
        // for the IsDestroyed check at the end, when a new search would no longer find them.
        yard.Run(clone.powerUpDelay + 0.1);
        var decoys = yard.Device.World.FindObjectsOfType<KidBotDummy>().ToList();
        Assert.Equal(data.clone.NoOfDistractors, decoys.Count);
        Assert.Equal(decoys.Count, decoys.Select(d => d.destination).Distinct().Count());
        // Decoys must stay out of the match's list of kids, or they would be counted as players.
        Assert.DoesNotContain(yard.Match.Match.allKids, k => k is KidBotDummy);
        yard.Run(1);
        Assert.All(decoys, d => Assert.True(Vector3.Distance(d.transform.position, Vector3.Zero) > 1f));

        yard.Run(clone.OptionalRunTime + 1);
        Assert.All(decoys, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void A_hunter_hit_makes_a_decoy_vanish()
    {
        using var yard = new AbilityYard();
        // The decoy comes straight from its template, without the clone ability, so the hit is the
        // one thing that can make it vanish here.
        var decoy = yard.Device.Templates.Instantiate(DistractionAbility.DecoyPath + "/" + DistractionAbility.DecoyName, Vector3.Zero,
            Quaternion.Identity)!.GetComponent<KidBotDummy>()!;
        yard.Run(0.1);

        // The mesh and the collider are checked with no time run in between, so both have to go
        // off during the hit itself.
        decoy.GetHurt(50);

        Assert.False(decoy.kidMesh!.activeSelf);
        Assert.False(decoy.capsuleCollider!.enabled);
    }

    [Fact]
    public void The_shape_shifter_hides_the_kid_in_a_prop_and_gives_it_back()
    {
        using var yard = new AbilityYard();
        var data = KidAbilitiesDataContainer.For(yard.Device).At((int)KidAbilitiesName.ShapeShifter)!;
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.ShapeShifter);

        yard.Abilities.ExecuteOptionalAbility();
        yard.Run(data.powerUpDelay + 0.1);
        Assert.False(yard.Kid.kidMesh!.activeSelf);
        Assert.False(yard.Kid.myHeartBeat!.gameObject.activeSelf);
        Assert.Equal(KidVisiblityState.InVisible, yard.Kid.myVisibiltyState);
        // The prop is kept in a local because the test still needs it after the shift ends, to see
        // that it was destroyed.
        var prop = yard.Abilities.optionalAbilityProps!;
        Assert.Contains(prop.name, KidAbilitiesDataContainer.For(yard.Device).shapeShifter.ShiftingMeshes.Select(s => s.name));

        // With the 0.1 s already spent after the wind-up, this ends 0.1 s past the run time.
        yard.Run(data.OptionalRunTime);
        Assert.True(yard.Kid.kidMesh.activeSelf);
        Assert.True(yard.Kid.myHeartBeat.gameObject.activeSelf);
        Assert.Equal(KidVisiblityState.Visible, yard.Kid.myVisibiltyState);
        Assert.True(prop.IsDestroyed);
    }

    [Fact]
    public void A_shape_shift_ended_during_its_wind_up_never_shifts()
    {
        using var yard = new AbilityYard();
        yard.Abilities.RegisterOptionalAbility((int)KidAbilitiesName.ShapeShifter);

        yard.Abilities.ExecuteOptionalAbility();
        // No time has run since the ability was executed, so the injury falls into the wind-up.
        // Time then moves on, and a shift left pending would show in the mesh and the visibility.
        yard.Kid.ApplyState(KidStates.Injured, true);
        yard.Run(2);

        Assert.True(yard.Kid.kidMesh!.activeSelf);
        Assert.Equal(KidVisiblityState.Visible, yard.Kid.myVisibiltyState);
    }

    /// <summary>
    /// Makes a bare object to act as a safe point, since the level stores its safe points as
    /// transforms.
    /// </summary>
    private static Transform Point(Device device, Vector3 at)
    {
        var point = new GameObject("Safe", device);
        point.transform.position = at;
        return point.transform;
    }
}
