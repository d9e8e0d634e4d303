/*
 * Follows a cage from the end of its 30 s countdown until it can hold a kid again: 3 s of
 * shrinking, 60 s out of use and 2 s of regrowing, 65 s in all. IsEliminated stays true through
 * the three phases, while the collider goes off after the first and comes back when the third
 * begins. CageRig drives the game clock and supplies the characters; times count from the moment
 * the kid showed inside or from the break.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Cages;

public class BreakingTests
{
    [Fact]
    public void After_an_elimination_the_cage_shrinks_for_3_s_stays_out_of_use_for_60_s_and_regrows_for_2_s()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var cage = rig.Cage;
        var mesh = cage.cageMesh!.transform;
        var rotation = mesh.rotation;
        var cagedAt = rig.CageKid(caged);
        rig.RunUntil(cagedAt, 30.02);
        Assert.True(cage.IsEliminated);
        // Taken at the first look after the 30 s ran out, so it can lie a little after the break
        // itself; the checks below keep about 0.05 s or more from each phase change.
        var brokeAt = rig.Device.Time.Time;

        Assert.True(cage.rotateComponent!.enabled);
        Assert.True(cage.crackObject!.activeSelf);
        Assert.True(cage.myCollider!.enabled);
        rig.RunUntil(brokeAt, 0.6);
        Assert.Equal(new Vector3(cage.crackScale), cage.crackObject.transform.localScale);
        Assert.NotEqual(rotation, mesh.rotation);

        rig.RunUntil(brokeAt, 2.9);
        Assert.True(cage.myCollider.enabled);
        Assert.True(mesh.localScale.X > 0f);
        rig.RunUntil(brokeAt, 3.05);
        Assert.False(cage.myCollider.enabled);
        Assert.False(cage.rotateComponent.enabled);
        Assert.False(cage.crackObject.activeSelf);
        Assert.Equal(Vector3.Zero, cage.crackObject.transform.localScale);
        Assert.Equal(Vector3.Zero, mesh.localScale);

        rig.RunUntil(brokeAt, 62.95);
        Assert.False(cage.myCollider.enabled);
        // The caged copy outlives the shrinking and is dropped when regrowing starts, at 63 s, not
        // when the kid is eliminated.
        Assert.NotNull(cage.inCageKidBody);
        rig.RunUntil(brokeAt, 63.05);
        Assert.True(cage.myCollider.enabled);
        Assert.Equal(rotation, mesh.rotation);
        Assert.Null(cage.inCageKidBody);
        Assert.True(cage.IsEliminated);

        rig.RunUntil(brokeAt, 64);
        Assert.InRange(mesh.localScale.X, 0.5f, 0.95f);
        rig.RunUntil(brokeAt, 64.95);
        Assert.True(cage.IsEliminated);
        rig.RunUntil(brokeAt, 65.05);
        Assert.True(cage.IsVaccant);
        Assert.Equal(Vector3.One, mesh.localScale);
        Assert.Null(cage.lockedKid);
        Assert.Equal(0f, cage.remainingEliminationTime);
        Assert.Equal(0f, cage.cageUnlockedValue);
    }

    [Fact]
    public void A_broken_cage_can_be_neither_opened_nor_filled_until_it_is_vacant_again()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        var next = rig.AddKid();
        rig.AddKid();
        var bot = rig.AddKidBot();
        var cagedAt = rig.CageKid(caged);
        rig.RunUntil(cagedAt, 30.05);

        rig.Cage.OnInteractStart(bot);
        rig.Run(2.5);
        Assert.Equal(KidStates.Eliminated, caged.myState);
        Assert.Equal(["TakeDecision"], bot.Calls);

        var hunter = rig.Match.hunterController!;
        hunter.Carry(next);
        rig.Cage.OnInteractStart(hunter);
        rig.Run(2);
        Assert.True(rig.Cage.IsEliminated);
        Assert.Equal(KidStates.Struggle, next.myState);
        Assert.True(hunter.HasCaughtKid);
        rig.Cage.OnInteractEnd(hunter);

        // By the end of this run about 30.05 + 2.5 + 2 + 64 = 98.55 s have passed since the
        // caging, beyond the 30 + 65 = 95 s at which the cage is vacant.
        rig.Run(64);
        Assert.True(rig.Cage.IsVaccant);
        rig.CageKid(next);
        Assert.Equal(KidStates.InCage, next.myState);
    }

    [Theory]
    [InlineData(PlayerType.vorlaBot)]
    [InlineData(PlayerType.vorla)]
    public void A_hunter_carrying_a_kid_at_a_broken_cage_cages_it_there_once_the_cage_is_whole_again(PlayerType hunterType)
    {
        // With a kid as player there is no hunter yet, so CageKid adds a hunter bot, and that is
        // the hunter found in the match below.
        using var rig = new CageRig(hunterType == PlayerType.vorla ? PlayerType.vorla : PlayerType.kid);
        var caged = rig.AddKid();
        var next = rig.AddKid();
        rig.AddKid();
        var cagedAt = rig.CageKid(caged);
        rig.RunUntil(cagedAt, 30.05);
        Assert.True(rig.Cage.IsEliminated);
        var hunter = rig.Match.hunterController!;
        Assert.Equal(hunterType, hunter.myPlayerType);
        hunter.Carry(next);

        // The hunter waits by the broken cage; its reach meets the cage when the cage's collider comes back on.
        rig.RunUntil(cagedAt, 30 + DeathCageManager.BreakDuration + rig.Cage.respawnDelay + 0.1);
        Assert.True(rig.Cage.myCollider!.enabled);
        rig.Cage.OnInteractStart(hunter);
        // Ends 1.9 s into the regrowing, 0.1 s short of its end; the interaction begun above must
        // be kept until then, as no second OnInteractStart follows.
        rig.Run(DeathCageManager.RegrowDuration - 0.2);
        Assert.True(rig.Cage.IsEliminated);
        Assert.True(hunter.HasCaughtKid);

        rig.Run(0.2);
        Assert.True(rig.Cage.IsVaccant);
        // A human hunter has to press the button once it is offered; the bot's kid goes in without
        // a press.
        if (hunterType == PlayerType.vorla)
        {
            rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
            rig.PressPutInCage();
        }
        rig.Run(DeathCageManager.PlacementDelay + CageRig.Frame);
        Assert.False(hunter.HasCaughtKid);
        Assert.Same(next, rig.Cage.lockedKid);
        Assert.Equal(KidStates.InCage, next.myState);
    }
}
