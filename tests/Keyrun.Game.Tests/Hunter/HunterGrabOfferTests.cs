/*
 * Checks that a knocked-down kid is offered for grabbing as soon as the hunter is able to take it,
 * even if it came into reach when no offer could be made. Two kids are used, one that keeps the
 * hunter busy and one that lies in reach. Waits of a little over a second give the offer time to
 * appear, and the same wait while the hands are full must show nothing.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Hunter;

/// <summary>The grab button for a knocked-down kid that came within reach while the hunter's hands were busy.</summary>
public class HunterGrabOfferTests
{
    /// <summary>
    /// Set 0.9 to the side, so that two kids can lie in reach without sharing a spot.
    /// </summary>
    private static readonly Vector3 BesideInReach = HunterYard.InReach + new Vector3(0.9f, 0f, 0f);

    public enum Busy
    {
        /// <summary>The second kid lay in reach already when the first was grabbed.</summary>
        DownBesideTheGrabbedKid,

        /// <summary>The second kid came into reach while the hunter carried the first.</summary>
        CameWhileCarrying,
    }

    [Theory]
    [InlineData(Busy.DownBesideTheGrabbedKid)]
    [InlineData(Busy.CameWhileCarrying)]
    public void A_knocked_down_kid_in_reach_is_offered_once_the_hands_are_free_after_caging(Busy busy)
    {
        using var yard = new HunterYard();
        var first = yard.Kid(HunterYard.InReach, "first");
        var second = busy == Busy.DownBesideTheGrabbedKid ? yard.Kid(BesideInReach, "second") : null;
        yard.Run(0.1);
        first.ApplyState(KidStates.KnockedDown, true);
        second?.ApplyState(KidStates.KnockedDown, true);
        // Both kids may be in reach, so the one to grab is set by hand; otherwise the hunter might
        // take the second.
        yard.Hunter.inRangeKidController = first;
        yard.Hunter.GrabKid();
        yard.Run(3.1);
        Assert.Same(first, yard.Hunter.caughtKid);
        if (second is null)
        {
            // In this case the kid is made only now, after the first is on the shoulder, so it
            // enters reach with the hands already full.
            second = yard.Kid(BesideInReach, "second");
            second.ApplyState(KidStates.KnockedDown, true);
        }
        yard.Run(1.5);
        Assert.False(yard.Hud.IsGrabButtonShown, "no grab offer while carrying");

        // What the put-in-cage button does: the hunter's hands empty and the cage takes the kid.
        yard.Hunter.LockKidInCage();
        // The hunter does not walk to the cage here, so the cage is told by hand who stands at it
        // before it is asked to take the kid.
        yard.Cage.inRangeHunterController = yard.Hunter;
        yard.Cage.PutPlayerInCage();
        yard.Run(1.1);

        Assert.True(yard.Hud.IsGrabButtonShown, "the kid lying in reach is offered");
        yard.Hud.grabButton!.Click();
        Assert.Same(second, yard.Hunter.caughtKid);
    }

    [Fact]
    public void A_knocked_down_kid_in_reach_is_offered_once_the_hunter_is_up_after_a_kid_struggled_free()
    {
        using var yard = new HunterYard();
        var carried = yard.CarryKid();
        var down = yard.Kid(BesideInReach, "down");
        down.ApplyState(KidStates.KnockedDown, true);
        yard.Run(0.5);

        carried.ReleaseFromHunter();
        // Stops 0.1 s before the fall ends; the next run then reaches 1.1 s beyond it.
        yard.Run(HunterController.FallTime - 0.1);
        Assert.False(yard.Hud.IsGrabButtonShown, "no grab offer while fallen");
        yard.Run(1.2);

        Assert.True(yard.Hud.IsGrabButtonShown);
    }

    [Fact]
    public void The_offer_follows_the_knocked_down_kid_when_another_kid_in_reach_leaves()
    {
        using var yard = new HunterYard();
        var down = yard.Kid(HunterYard.InReach, "down");
        yard.Run(0.1);
        down.ApplyState(KidStates.KnockedDown, true);
        var passer = yard.Kid(BesideInReach, "passer");
        yard.Run(0.1);
        // The passer came into reach last and now leaves. Its leaving must not clear the kid who
        // still lies there.
        passer.transform.position = HunterYard.FarAway;
        yard.Run(1.1);

        Assert.Same(down, yard.Hunter.inRangeKidController);
        Assert.True(yard.Hud.IsGrabButtonShown);
    }
}
