/*
 * Plays the hunter side through the HUD buttons: two swings down a kid, a grab picks it up, and a
 * vacant cage takes it. The test teleports the hunter between steps instead of walking it, then
 * lets the manual clock run so each action can finish. CageKid carries one kid through that whole
 * sequence, and the test repeats it until no kid is left and the match ends in a win. The steps
 * share one match, so elimination counts and occupied cages carry over from kid to kid.
 */
using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Chase;

/// <summary>The hunter's whole chase in the shipped arena, against kid bots held where they stand.</summary>
public class HunterChaseTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: true);

    public void Dispose() => chase.Dispose();

    private HunterController Hunter => chase.Match.HunterController!;

    private HunterHUD Hud => chase.Match.HunterHUD!;


    /// <summary>Puts the kid right in front of the hunter (inside the weapon's and the grab reach).</summary>
    private void FaceKid(KidController kid)
    {
        // Steps back 1.6 units along the kid's own forward axis, which puts the hunter behind its
        // back. A kid at the origin with no rotation gets the hunter at (0, 0, -1.6), looking
        // along +Z.
        var at = kid.transform.position - Vector3.Transform(new Vector3(0f, 0f, 1.6f), kid.transform.rotation);
        ArenaChase.Warp(Hunter, at, kid.transform.position);
        chase.Run(0.05);
    }

    private void Swing()
    {
        Hud.attackButton!.Click();
        chase.Run(2.0); // the swing, the hold after a hit and the recovery
    }

    /// <summary>
    /// Needs a hunter with empty hands and at least one vacant cage, since First throws otherwise.
    /// The kid may be fresh or already down: two swings down a fresh one and leave a downed one as
    /// it is. Returns with the kid caged for up to 1.5 s.
    /// </summary>
    private DeathCageManager CageKid(KidController kid)
    {
        FaceKid(kid);
        Swing();
        FaceKid(kid);
        Swing();
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.True(chase.RunUntil(() => Hud.IsGrabButtonShown, 1.5), "the grab button is offered for a knocked-down kid in reach");
        Hud.grabButton!.Click();
        chase.Run(3.1);
        Assert.True(Hunter.HasCaughtKid);
        Assert.NotNull(Hunter.kidInHand);

        var cage = chase.Level.cages.First(c => c.IsVaccant);
        var spot = cage.putInCagePoint?.position ?? cage.transform.position;
        ArenaChase.Warp(Hunter, spot, cage.transform.position);
        Assert.True(chase.RunUntil(() => Hud.IsPutInCageButtonShown, 1.0), "the cage offers the put-in-cage button");
        Hud.putInCageButton!.Click();
        chase.Run(1.5);
        Assert.Equal(KidStates.InCage, kid.myState);
        Assert.True(cage.IsOccupied);
        Assert.True(cage.EliminationTimeUI!.gameObject.activeInHierarchy, "the cage shows its timer bar");
        Assert.False(Hunter.HasCaughtKid);
        return cage;
    }

    [Fact]
    public void The_hunter_downs_carries_and_cages_every_kid_and_wins()
    {
        var kids = chase.HeldKidBots();
        Assert.Equal(5, kids.Count);
        Assert.Equal(5, chase.Match.GetAllKidsCount());

        var first = kids[0];
        FaceKid(first);
        Swing();
        Assert.Equal(KidStates.Injured, first.myState);
        FaceKid(first);
        Swing();
        Assert.Equal(KidStates.KnockedDown, first.myState);
        var health = first.Health;
        first.GetHurt(50); // a further hit on the downed kid
        chase.Run(0.1);
        Assert.Equal(KidStates.KnockedDown, first.myState);
        Assert.Equal(health, first.Health);

        var framing = chase.Match.vistaraVirtualCameraHunter!.followDistance;
        var cage = CageKid(first);
        var eliminated = chase.Match.noOfKidsEliminated;
        var bar = cage.EliminationTimeUI!.Bar!;
        chase.Run(15);
        // About 16.5 s have passed since the put-in click, so roughly half the bar is left; the
        // next 16 s carry the countdown past its end.
        Assert.InRange(bar.fill, 0.4f, 0.6f); // the timer bar runs down with the countdown
        Assert.Equal(framing, chase.Match.vistaraVirtualCameraHunter!.followDistance, 3); // caging keeps the hunter's framing
        Assert.Equal(KidStates.InCage, first.myState);
        chase.Run(16);
        Assert.Equal(KidStates.Eliminated, first.myState);
        Assert.Equal(eliminated + 1, chase.Match.noOfKidsEliminated);
        // One elimination must not end the match while other kids are in play.
        Assert.False(chase.Test.Log.Contains("Ending Match with result"));

        foreach (var other in kids.Skip(1).SkipLast(1))
        {
            CageKid(other);
            chase.Run(31); // each is eliminated in turn
            Assert.Equal(KidStates.Eliminated, other.myState);
        }
        var last = kids[^1];
        CageKid(last);
        // With the 1.5 s inside CageKid, the last kid is out within about 4 s of the click, where
        // the others are given over 30 s.
        chase.Run(2.5); // the last kid in play gets the short countdown
        Assert.Equal(KidStates.Eliminated, last.myState);
        Assert.Equal(eliminated + kids.Count, chase.Match.noOfKidsEliminated);
        Assert.True(chase.Test.Log.Contains("Ending Match with result: WIN"));
        // The panel must still be hidden here, so the match has to end within the last 1.5 s of
        // the run above; 1.6 s more then passes the delay.
        Assert.False(Hud.rewardsHandler!.activeSelf);
        chase.Run(1.6);
        Assert.True(Hud.rewardsHandler.activeSelf, "the reward panel follows 1.5 s after the end");
    }
}
