/*
 * Drives the hunter's abilities in a simulated yard and checks what they change on the kids, the
 * hunter, the weapon, the physics layers and the camera. A test builds a yard through Yard(),
 * registers an optional ability if it needs one, executes it, and then moves simulated time on
 * with Run before it reads the state again. Durations come from the same ability data the game
 * uses, so the waits follow when that data is tuned. Registration has to come before
 * ExecuteOptionalAbility, and values to be restored are read before the ability starts.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Physics;
using Keyrun.Game.Tests.Hunter;

namespace Keyrun.Game.Tests.Abilities;

/// <summary>The eye, the teleport, invincibility and super strength on the player's hunter, and a stun on it.</summary>
public class HunterAbilitiesTests
{
    /// <summary>
    /// The caller owns the yard and disposes it with using. Time has already run just past
    /// RegisterDelay when it is returned, so that the default ability and its button are there for
    /// the tests to use.
    /// </summary>
    private static HunterYard Yard()
    {
        var yard = new HunterYard(sessionsPlayed: 10);
        yard.Run(AbilityController.RegisterDelay + 0.1);
        return yard;
    }

    private static HunterAbilityController Abilities(HunterYard yard) => yard.Hunter.hunterAbilityController!;

    /// <summary>
    /// The enum value serves as the index into the container, so the order of HunterAbilitiesName
    /// and the order of the stored data must agree.
    /// </summary>
    private static AbilityData Data(HunterYard yard, HunterAbilitiesName name) => HunterAbilitiesDataContainer.For(yard.Device).At((int)name)!;

    [Fact]
    public void The_eye_shows_every_kid_through_walls_for_its_time()
    {
        using var yard = Yard();
        var kids = new[] { yard.Kid(HunterYard.FarAway, "a"), yard.Kid(new Vector3(20f, 0f, 0f), "b") };
        yard.Run(0.1);
        Assert.Equal(HunterAbilitiesName.Eye, Abilities(yard).currentDefaultAbility!.abilityName);

        Assert.True(yard.Hud.defaultabilityExecuteBtn!.Click());
        // The expected colour is read from the ability data, so a change of the highlight there
        // does not break the test.
        var colour = HunterAbilitiesDataContainer.For(yard.Device).eye.highLightColor;
        Assert.All(kids, k => Assert.All(k.mySeeThroughMeshes, m => Assert.Equal(colour, m.seeThroughColour)));

        // Steps 0.1 s beyond the active time; a null colour then means the highlight is off.
        yard.Run(Data(yard, HunterAbilitiesName.Eye).activeTimer + 0.1);
        Assert.All(kids, k => Assert.All(k.mySeeThroughMeshes, m => Assert.Null(m.seeThroughColour)));
    }

    [Fact]
    public void The_eye_ends_when_the_hunters_match_ends()
    {
        using var yard = Yard();
        var kid = yard.Kid(HunterYard.FarAway);
        yard.Run(0.1);
        Abilities(yard).ExecuteDefaultAbility();

        // No time is run between this call and the assertion, so the highlight has to go as part
        // of ending the match and not when the eye's own timer runs out.
        yard.Match.EndLocalMatch(MatchResult.WIN, false);

        Assert.All(kid.mySeeThroughMeshes, m => Assert.Null(m.seeThroughColour));
    }

    [Fact]
    public void Teleport_lands_at_the_only_kid_in_plays_attack_point_and_cannot_be_stunned_meanwhile()
    {
        using var yard = Yard();
        var kid = yard.Kid(new Vector3(0f, 0f, 28f));
        var gone = yard.Kid(new Vector3(-30f, 0f, -30f), "gone");
        yard.Run(0.1);
        // The escaped kid still stands in the yard but is out of play, which leaves the kid at z =
        // 28 as the one possible target and makes the landing place predictable.
        gone.ApplyState(KidStates.Escaped, true);
        Abilities(yard).RegisterOptionalAbility((int)HunterAbilitiesName.Teleport);
        var data = Data(yard, HunterAbilitiesName.Teleport);

        Abilities(yard).ExecuteOptionalAbility();
        // Half a second after the wind-up the hunter is in the middle of the teleport: it is held
        // in place, and Stun() answers null because the stun is refused.
        yard.Run(data.powerUpDelay + 0.5);
        Assert.False(yard.Hunter.canBeStunned);
        Assert.True(yard.Hunter.shouldPlayerStop);
        Assert.Null(yard.Hunter.Stun());

        // Now 2.5 s past the wind-up, when the move is complete. X and Z are compared to one
        // decimal place and the height is left out.
        yard.Run(2.0);
        var attackPoint = yard.Environment.GetAttactPoint(kid.transform)!.position;
        Assert.Equal(attackPoint.X, yard.Hunter.transform.position.X, 1);
        Assert.Equal(attackPoint.Z, yard.Hunter.transform.position.Z, 1);
        Assert.True(yard.Hunter.canBeStunned);
        Assert.False(yard.Hunter.shouldPlayerStop);
        Assert.Equal(1f, yard.Hunter.SkinnedMeshes[0].colour.A, 2);
    }

    [Fact]
    public void Teleport_with_no_kid_in_play_dissolves_and_comes_back_where_it_stood()
    {
        using var yard = Yard();
        Abilities(yard).RegisterOptionalAbility((int)HunterAbilitiesName.Teleport);
        var start = yard.Hunter.transform.position;

        Abilities(yard).ExecuteOptionalAbility();
        yard.Run(Data(yard, HunterAbilitiesName.Teleport).powerUpDelay + 1.0);
        // One second after the wind-up the body is nearly transparent; two seconds later its alpha
        // must be back at 1, at the same spot.
        Assert.True(yard.Hunter.SkinnedMeshes[0].colour.A < 0.1f);
        yard.Run(2.0);

        Assert.True(System.Numerics.Vector3.Distance(start, yard.Hunter.transform.position) < 0.01f);
        Assert.Equal(1f, yard.Hunter.SkinnedMeshes[0].colour.A, 2);
    }

    [Fact]
    public void Super_strength_doubles_the_damage_makes_stuns_super_and_gives_everything_back()
    {
        using var yard = Yard();
        Abilities(yard).RegisterOptionalAbility((int)HunterAbilitiesName.SuperStrength);
        var weapon = yard.Hunter.myWeapon!;
        // A known starting damage makes the doubling exact: 25 becomes 50 while the strength lasts
        // and returns to 25.
        weapon.DamageAmount = 25;
        var body = yard.Hunter.SkinnedMeshes[0].colour;

        Abilities(yard).ExecuteOptionalAbility();
        Assert.Equal(50, weapon.DamageAmount);
        // The same StunReaction is applied twice in this test; whether it ends as SuperStunned or
        // Stunned depends on the strength being active. The 0.2 s after it lets the reaction reach
        // myState.
        yard.Hunter.abilityReactionController!.OnAbilityApplied(HunterReactionNames.StunReaction);
        yard.Run(0.2);
        Assert.Equal(HunterStates.SuperStunned, yard.Hunter.myState);

        yard.Run(Data(yard, HunterAbilitiesName.SuperStrength).OptionalRunTime + 0.1);
        Assert.Equal(25, weapon.DamageAmount);
        Assert.Equal(body, yard.Hunter.SkinnedMeshes[0].colour);
        // Leaves time for the super stun to pass, so that the Stunned state below comes from the
        // second reaction.
        yard.Run(10);
        yard.Hunter.abilityReactionController.OnAbilityApplied(HunterReactionNames.StunReaction);
        yard.Run(0.2);
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
    }

    [Fact]
    public void Invincibility_passes_through_obstacles_and_the_camera_looks_through_them_until_it_ends()
    {
        using var yard = Yard();
        Abilities(yard).RegisterOptionalAbility((int)HunterAbilitiesName.Invincibility);
        var physics = yard.Device.System<PhysicsWorld>();
        var rig = yard.Device.System<CameraRig>();
        // The whole mask is kept, not just the obstacle bit, so the last comparison also shows
        // that no other layer was lost.
        var mask = rig.collisionMask;
        var body = yard.Hunter.SkinnedMeshes[0].colour;

        Abilities(yard).ExecuteOptionalAbility();
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Hunter, GameLayers.Obstacle));
        // Layer n owns bit n of the mask, so a result of 0 means the obstacle bit is cleared and
        // the camera no longer collides with obstacles.
        Assert.Equal(0, rig.collisionMask & (1 << GameLayers.Obstacle));
        Assert.True(yard.Hunter.SkinnedMeshes[0].colour.A < 1f);

        yard.Run(Data(yard, HunterAbilitiesName.Invincibility).OptionalRunTime + 0.1);
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Hunter, GameLayers.Obstacle));
        Assert.Equal(mask, rig.collisionMask);
        Assert.Equal(body, yard.Hunter.SkinnedMeshes[0].colour);
    }

    [Fact]
    public void A_stun_hides_the_hunters_ability_buttons_while_it_holds()
    {
        using var yard = Yard();
        Assert.True(yard.Hud.defaultabilityExecuteBtn!.IsVisible);

        yard.Hunter.abilityReactionController!.OnAbilityApplied(HunterReactionNames.StunReaction);
        yard.Run(0.2);
        Assert.False(yard.Hud.defaultabilityExecuteBtn.IsVisible);

        // Together with the 0.2 s above this runs 0.2 s past the length of the stun, when the
        // button must be back.
        yard.Run(yard.Hunter.stunDuration);
        Assert.True(yard.Hud.defaultabilityExecuteBtn.IsVisible);
    }
}
