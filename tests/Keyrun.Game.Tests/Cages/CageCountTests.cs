/*
 * Checks that caging a kid adds one to the match record's cagings, and that opening the cage adds
 * one revive and leaves the cagings as they were.
 */
namespace Keyrun.Game.Tests.Cages;

public class CageCountTests
{
    [Fact]
    public void A_caging_and_an_opening_are_counted_once_each_in_the_match_record()
    {
        using var rig = new CageRig();
        var caged = rig.AddKid();
        rig.AddKid();
        var record = rig.Match.matchRecord;

        rig.CageKid(caged);
        Assert.Equal(1, record.CountOf(MatchCounter.Cagings));
        rig.StartReviving(rig.LocalKid!);
        rig.Run(2.5);

        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(1, record.CountOf(MatchCounter.Cagings));
        Assert.Equal(1, record.CountOf(MatchCounter.Revives));
    }
}
