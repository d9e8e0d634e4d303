/*
 * Checks what one press of the hunter's attack does over time: when the weapon can hit, whom it
 * hurts, and how long a hit holds the hunter still. Each test builds its own yard, places kids at
 * chosen distances, lets a short run settle them, then attacks and steps on. Results are read from
 * the kids' hit counts, the weapon's collider, the animator's history and the hunter's stop flag.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Hunter;

public class HunterAttackTests
{
    [Fact]
    public void A_swing_hurts_a_kid_in_front_once_and_taunts()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);

        yard.Hunter.Attack();
        yard.Run(1.0);

        Assert.Equal(1, kid.Hits);
        Assert.Equal(1f, yard.Bonus(BonusType.HitsCount));
        Assert.Contains(yard.Test.Log.Entries, e => e.Message == "Attack Done !");
        Assert.Contains(yard.Hunter.myAnimator!.History, r => r.Name == "Taunt");
    }

    [Fact]
    public void A_swing_through_two_kids_hurts_only_one()
    {
        using var yard = new HunterYard();
        var left = yard.Kid(new Vector3(-0.45f, 0f, 1.6f), "left");
        var right = yard.Kid(new Vector3(0.45f, 0f, 1.6f), "right");
        yard.Run(0.1);

        yard.Hunter.Attack();
        yard.Run(1.0);

        // The two kids stand evenly to either side, so the sum is checked and not which of them
        // was hit.
        Assert.Equal(1, left.Hits + right.Hits);
    }

    [Fact]
    public void Each_swing_is_one_hit_and_the_weapon_is_off_between_swings()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        // Half a second within reach without a swing must do no harm, which shows the weapon is
        // off until used.
        yard.Run(0.5);
        Assert.Equal(0, kid.Hits);

        yard.Hunter.Attack();
        // Two seconds outlast the hold after a hit, which ends at 1.8 s; a second press made
        // sooner would be ignored and the count would stay at 1.
        yard.Run(2.0);
        yard.Hunter.Attack();
        yard.Run(2.0);

        Assert.Equal(2, kid.Hits);
        Assert.False(yard.Hunter.myWeapon!.weaponCollider!.enabled);
    }

    [Theory]
    [InlineData(KidStates.KnockedDown)]
    [InlineData(KidStates.Struggle)]
    [InlineData(KidStates.InCage)]
    public void A_kid_that_is_down_carried_or_caged_is_not_hurt(KidStates state)
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);
        kid.ApplyState(state, true);
        // Confirms that the forced state took hold, so that zero hits below cannot come from a kid
        // still in another state.
        Assert.Equal(state, kid.myState);

        yard.Hunter.Attack();
        yard.Run(1.0);

        Assert.Equal(0, kid.Hits);
        Assert.False(yard.Hunter.isAttackSuccessful);
    }

    [Fact]
    public void A_kid_beyond_the_weapon_is_missed()
    {
        using var yard = new HunterYard();
        // More than twice as far ahead as the 1.6 at which the pair above can be hit.
        var kid = yard.Kid(new Vector3(0f, 0f, 3.5f));
        yard.Run(0.1);

        yard.Hunter.Attack();
        yard.Run(1.0);

        Assert.Equal(0, kid.Hits);
    }

    /// <summary>
    /// The times lie 0.05 s to either side of the hold's two ends, 0.6 and 1.8 s. The misses are
    /// sampled at moments when a hit would already hold the hunter.
    /// </summary>
    [Theory]
    [InlineData(true, 0.55, false)]
    [InlineData(true, 0.65, true)]
    [InlineData(true, 1.75, true)]
    [InlineData(true, 1.85, false)]
    [InlineData(false, 0.65, false)]
    [InlineData(false, 1.0, false)]
    public void A_hit_holds_the_hunter_from_0_6_to_1_8_seconds_and_a_miss_never(bool hit, double at, bool frozen)
    {
        using var yard = new HunterYard();
        yard.Kid(hit ? HunterYard.InReach : HunterYard.FarAway);
        yard.Run(0.1);

        yard.Hunter.Attack();
        yard.Run(at);

        Assert.Equal(frozen, yard.Hunter.shouldPlayerStop);
    }

    [Fact]
    public void A_press_while_frozen_or_mid_swing_does_not_swing()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);

        yard.Hunter.FreezeUnfreezeMovement(true);
        yard.Hunter.Attack();
        yard.Run(1.0);
        Assert.Equal(0, kid.Hits);

        yard.Hunter.FreezeUnfreezeMovement(false);
        yard.Hunter.Attack();
        // Only 0.05 s into the swing, so the next press falls in the middle of it. It is dropped
        // and not queued: two seconds later there is still one hit and one Attack in the whole
        // history, which also covers the press made while frozen.
        yard.Run(0.05);
        yard.Hunter.Attack();
        yard.Run(2.0);
        Assert.Equal(1, kid.Hits);
        Assert.Single(yard.Hunter.myAnimator!.History, r => r.Name == "Attack");
    }

    [Fact]
    public void The_hit_window_opens_inside_the_swing_and_the_trail_shows_around_it()
    {
        using var yard = new HunterYard();
        var weapon = yard.Hunter.myWeapon!;

        yard.Hunter.Attack();
        // The runs add up to 0.12, 0.22 and 0.52 s after the press: trail alone, then trail and
        // collider, then both off.
        yard.Run(0.12);
        Assert.True(weapon.trailEffect!.activeSelf);
        Assert.False(weapon.weaponCollider!.enabled);
        yard.Run(0.1);
        Assert.True(weapon.weaponCollider.enabled);
        yard.Run(0.3);
        Assert.False(weapon.weaponCollider.enabled);
        Assert.False(weapon.trailEffect.activeSelf);
    }
}
