/*
 * Checks that a stun takes hold a tenth of a second after the call, lasts its full time from then,
 * and wins over whatever else the hunter was doing. The other tests cross it with carrying,
 * grabbing, swinging and a second stun, each of which has timers of its own that could free the
 * hunter early. The checks therefore fall after the other timer would have ended and before the
 * stun does.
 */
namespace Keyrun.Game.Tests.Hunter;

public class HunterStunTests
{
    [Theory]
    [InlineData(false, HunterStates.Stunned, "StunState")]
    [InlineData(true, HunterStates.SuperStunned, "SuperStunState")]
    public void A_stun_lands_after_a_tenth_and_holds_the_hunter_for_its_time(bool superStrength, HunterStates stunned, string motion)
    {
        using var yard = new HunterYard();

        yard.Hunter.Stun(5f, superStrength);
        yard.Run(0.05);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
        Assert.False(yard.Hunter.shouldPlayerStop);

        yard.Run(0.1);
        Assert.Equal(stunned, yard.Hunter.myState);
        Assert.True(yard.Hunter.shouldPlayerStop);
        Assert.Contains(yard.Hunter.myAnimator!.History, r => r.Name == motion);
        // Only the ordinary stun shows these effects; the super stun has its own motion and leaves
        // them off.
        Assert.Equal(!superStrength, yard.Hunter.stunEffects!.activeSelf);

        // The runs add up to 5.05 and then 5.15 s, to either side of the end at 5.1: the five
        // seconds count from the landing, not from the call.
        yard.Run(4.9);
        Assert.True(yard.Hunter.shouldPlayerStop);
        yard.Run(0.1);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
        Assert.False(yard.Hunter.shouldPlayerStop);
        Assert.False(yard.Hunter.stunEffects.activeSelf);
    }

    [Fact]
    public void A_stun_while_carrying_frees_the_kid_and_the_fall_does_not_cut_the_stun_short()
    {
        using var yard = new HunterYard();
        var kid = yard.CarryKid();

        yard.Hunter.Stun(5f);
        yard.Run(0.15);

        Assert.Null(yard.Hunter.caughtKid);
        Assert.Null(yard.Hunter.kidInHand);
        Assert.True(kid.gameObject.activeSelf);
        // The freed kid comes back injured, neither struggling nor knocked down.
        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.False(yard.CagesHighlighted);
        Assert.True(yard.MachinesHighlighted);
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
        HoldsToTheEndOfAFiveSecondStun(yard);
    }

    /// <summary>A copy of the hunter hears from the hunter's device that the kid got free after its own stun landed.</summary>
    [Fact]
    public void The_news_of_the_kids_escape_arriving_during_the_stun_leaves_the_hunter_stunned_for_its_time()
    {
        using var yard = new HunterYard();
        yard.Hunter.Stun(5f);
        yard.Run(0.15);

        // A kid's escape normally drops the hunter and later returns it to Idle. During a stun it
        // must change neither the state nor the time left.
        yard.Hunter.ResetStateOnKidEscape();
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
        HoldsToTheEndOfAFiveSecondStun(yard);
    }

    /// <summary>A stun of five seconds that landed 0.15 s in: still held just before its end, over at it.</summary>
    private static void HoldsToTheEndOfAFiveSecondStun(HunterYard yard)
    {
        // This is 4.75 s after the stun was called. A fall that began as it landed would have let
        // the hunter go after about 4.5 s, so a stun cut short by it would show here. The next run
        // reaches 5.15 s, just past the end at 5.1.
        yard.Run(4.6);
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
        Assert.True(yard.Hunter.shouldPlayerStop);
        yard.Run(0.4);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
        Assert.False(yard.Hunter.shouldPlayerStop);
    }

    [Fact]
    public void A_stun_during_the_grab_leaves_no_carried_body_and_lets_the_kid_go()
    {
        using var yard = new HunterYard();
        var kid = yard.Kid(HunterYard.InReach);
        yard.Run(0.1);
        kid.ApplyState(KidStates.KnockedDown, true);
        yard.Hunter.GrabKid();
        // Called in the same moment as the grab, so it lands at 0.1 s, well before the capture due
        // at about 1 s.
        yard.Hunter.Stun(5f);

        // Passes the time of the capture but stays inside the stun, so the kid must still be
        // visible and the hunter still held.
        yard.Run(3.0);

        Assert.Null(yard.Hunter.kidInHand);
        Assert.Empty(yard.Hunter.pointToShowCaughtPlayer!.Children);
        Assert.True(kid.gameObject.activeSelf);
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
        Assert.True(yard.Hunter.shouldPlayerStop);
    }

    [Fact]
    public void A_swing_that_hits_during_a_stun_leaves_the_hunter_frozen()
    {
        using var yard = new HunterYard();
        yard.Kid(HunterYard.InReach);
        yard.Run(0.1);

        yard.Hunter.Attack();
        yard.Run(0.3);
        // The swing has had time to hit by 0.3 s. This stun lasts from 0.4 to 3.4 s, and the check
        // at 2.3 s comes after the hit's own hold would have ended at 1.8 s.
        yard.Hunter.Stun(3f);
        yard.Run(2.0);

        Assert.True(yard.Hunter.shouldPlayerStop);
        Assert.False(yard.Hunter.myWeapon!.weaponCollider!.enabled);
    }

    [Fact]
    public void A_hunter_that_cannot_be_stunned_ignores_it_and_a_second_stun_starts_the_time_again()
    {
        using var yard = new HunterYard();
        yard.Hunter.canBeStunned = false;
        // A refused stun hands back null, and nothing lands later either.
        Assert.Null(yard.Hunter.Stun());
        yard.Run(0.2);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);

        yard.Hunter.canBeStunned = true;
        yard.Hunter.Stun(2f);
        yard.Run(1.5);
        // The first stun would end at 2.1 s. This one lands at 1.6 s and ends at 3.6 s, so the
        // hunter is still stunned at 3.0 s and free by 3.7 s.
        yard.Hunter.Stun(2f);
        yard.Run(1.5);
        Assert.Equal(HunterStates.Stunned, yard.Hunter.myState);
        yard.Run(0.7);
        Assert.Equal(HunterStates.Idle, yard.Hunter.myState);
    }
}
