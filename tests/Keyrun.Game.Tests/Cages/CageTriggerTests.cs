/*
 * Moves characters in and out of a cage's reach and checks whom the cage holds as in range and
 * which button the player is offered. Setting a position is not enough: the rig then has to run
 * some frames before the trigger reports the change. One test calls OnInteractStart and
 * OnInteractEnd itself, so that it can set the kid's state between the two.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Cages;

/// <summary>The cage met through the characters' own interaction triggers, as in play.</summary>
public class CageTriggerTests
{
    private static readonly Vector3 AtTheCage = CageRig.CagePosition + new Vector3(0f, 0f, 1.2f);
    private static readonly Vector3 AwayFromTheCage = CageRig.CagePosition + new Vector3(0f, 0f, 12f);

    /// <summary>A cage holding one kid, another kid still free, and the player's kid away from the cage.</summary>
    private static CageRig OccupiedCage(out KidController caged, out KidController you)
    {
        // CageKid needs a hunter and the player is a kid, so it adds a hunter bot. The second kid
        // is added before the caging and stays free. The caller owns the rig and must dispose it.
        var rig = new CageRig();
        caged = rig.AddKid();
        rig.AddKid();
        rig.CageKid(caged);
        you = rig.LocalKid!;
        return rig;
    }

    [Fact]
    public void A_kid_knocked_down_at_an_occupied_cage_and_grabbed_there_struggles_in_the_hunters_hands()
    {
        using var rig = OccupiedCage(out var caged, out var you);
        you.transform.position = AtTheCage;
        rig.Run(0.3);
        Assert.Same(you, rig.Cage.inRangeKidController);
        you.myHealthController!.health = 0f;
        you.ApplyState(KidStates.KnockedDown, true);

        you.CapturedByHunter(); // the kid's object goes, and with it its trigger leaves the cage

        // Checked with no frame run in between: the cage lets go of the kid within the
        // CapturedByHunter call, and doing so must not overwrite Struggle.
        Assert.Null(rig.Cage.inRangeKidController);
        Assert.Equal(KidStates.Struggle, you.myState);
    }

    [Theory]
    [InlineData(KidStates.Struggle)]
    [InlineData(KidStates.InCage)]
    public void A_struggling_or_caged_kid_leaving_the_cage_keeps_its_state(KidStates state)
    {
        using var rig = OccupiedCage(out var caged, out var you);
        rig.Cage.OnInteractStart(you);
        you.ApplyState(state, true);

        rig.Cage.OnInteractEnd(you);

        Assert.Equal(state, you.myState);
    }

    [Fact]
    public void A_kid_walking_up_to_an_occupied_cage_is_offered_the_revive_and_walking_off_takes_it_away()
    {
        using var rig = OccupiedCage(out var caged, out var you);

        you.transform.position = AtTheCage;
        rig.Run(0.3);
        Assert.Same(you, rig.Cage.inRangeKidController);
        Assert.Same(rig.Cage, you.nearbyCage);
        Assert.True(rig.ReviveShown);

        you.transform.position = AwayFromTheCage;
        rig.Run(0.3);
        Assert.Null(rig.Cage.inRangeKidController);
        Assert.Null(you.nearbyCage);
        Assert.False(rig.ReviveShown);
    }

    [Fact]
    public void A_kid_opening_the_cage_it_walked_up_to_frees_the_caged_kid()
    {
        using var rig = OccupiedCage(out var caged, out var you);
        you.transform.position = AtTheCage;
        rig.Run(0.3);

        // The 0.3 s above also has to outlast the delay before the button is offered, since
        // PressRevive asserts that it is shown.
        rig.PressRevive();
        rig.Run(2.1);

        Assert.True(rig.Cage.IsVaccant);
        Assert.True(caged.gameObject.activeSelf);
        Assert.NotEqual(KidStates.InCage, caged.myState);
        Assert.Equal(1f, rig.RescueBonus);
    }

    [Fact]
    public void The_hunter_carrying_a_kid_into_a_vacant_cage_is_offered_the_put_in()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var hunter = rig.Match.hunterController!;
        hunter.Carry(rig.AddKid());

        hunter.transform.position = CageRig.CagePosition + new Vector3(0f, 0f, 2.2f);
        rig.Run(0.3);
        Assert.Same(hunter, rig.Cage.inRangeHunterController);
        Assert.True(rig.PutInCageShown);

        hunter.transform.position = AwayFromTheCage;
        rig.Run(0.3);
        // Nothing was pressed, so the kid is still carried; distance alone takes the offer away.
        Assert.Null(rig.Cage.inRangeHunterController);
        Assert.False(rig.PutInCageShown);
    }
}
