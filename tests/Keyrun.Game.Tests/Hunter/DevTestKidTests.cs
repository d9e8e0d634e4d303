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
        using var test = new GameTestDevice();
        DevTestKid.Enabled = true;
        Constant.IsPlayerHunter = true;
        var floor = new Keyrun.Engine.Core.GameObject("Floor").AddComponent<Keyrun.Engine.Physics.BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(80f, 1f, 80f);
        new Keyrun.Engine.Core.GameObject("GameManager").AddComponent<GameManager>();
        test.Device.Templates.Instantiate(HunterTemplates.HunterPath, Vector3.Zero, Quaternion.Identity);
        test.Device.RunFor(0.1, 0.01);

        var walkers = test.Device.World.FindObjectsOfType<DevTestKid>();
        Assert.Equal(2, walkers.Count);
        Assert.All(walkers, w => Assert.True(w.transform.position.Z > 5f, "practice kids start in front of the hunter"));
        var walker = walkers[0];
        var start = walker.transform.position;
        test.Device.RunFor(3.0, 0.01);
        var walked = walker.transform.position;
        Assert.True(Vector3.Distance(start, walked) > 2f);

        walker.kid!.ApplyState(KidStates.KnockedDown, true);
        test.Device.RunFor(0.2, 0.01);
        var downAt = walker.transform.position;
        test.Device.RunFor(2.0, 0.01);
        Assert.True(Vector3.Distance(downAt, walker.transform.position) < 0.05f);
    }
}
