/*
 * Checks that practice kids appear in the hunter's yard only when asked for, walk by themselves,
 * and stand still once knocked down. Movement is judged by comparing positions before and after a
 * timed run.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Hunter;

public class DevTestKidTests
{
    [Fact]
    public void Without_the_switch_the_hunter_meets_no_practice_kids()
    {
        using var yard = new HunterYard();

        Assert.Empty(yard.Device.World.FindObjectsOfType<DevTestKid>());
    }

    [Fact]
    public void With_the_switch_practice_kids_walk_their_round_and_stop_when_knocked_down()
    {
        using var yard = new HunterYard(practiceKids: true);

        var walkers = yard.Device.World.FindObjectsOfType<DevTestKid>();
        Assert.Equal(2, walkers.Count);
        Assert.All(walkers, w => Assert.True(w.transform.position.Z > 5f, "practice kids start in front of the hunter"));
        var walker = walkers[0];
        var start = walker.transform.position;
        yard.Run(3.0);
        var walked = walker.transform.position;
        Assert.True(Vector3.Distance(start, walked) > 2f);

        walker.kid!.ApplyState(KidStates.KnockedDown, true);
        yard.Run(0.2);
        // The resting position is read 0.2 s after the knockdown, so any last bit of movement does
        // not count against the 0.05 limit.
        var downAt = walker.transform.position;
        yard.Run(2.0);
        Assert.True(Vector3.Distance(downAt, walker.transform.position) < 0.05f);
    }
}
