using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;
using Keyrun.Game.Dev;

namespace Keyrun.Game.Tests.Level;

public class TestWalkerTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Walker_appears_at_the_first_kid_point_only_when_asked(bool spawn, int expected)
    {
        using var t = new LevelTestDevice();
        LevelScenes.Register(t.Device);
        LevelScenes.Options(t.Device).SpawnWalker = spawn;

        t.Device.Scenes.LoadScene(LevelScenes.Gameplay);

        var walkers = t.Device.World.FindObjectsOfType<TestWalker>();
        Assert.Equal(expected, walkers.Count);
        if (expected == 0) return;
        var walker = walkers[0];
        var point = LevelScene.Of(t.Device)!.SpawnLayouts[0].Kids[0];
        Assert.Equal(point.position, walker.transform.position);
        Assert.Equal("Walker", walker.GetComponent<Look>()!.label);
        Assert.Equal(Shape.Capsule, walker.GetComponent<Look>()!.shape);
        Assert.NotNull(walker.GetComponent<CharacterController>());
        Assert.Same(walker.transform, walker.GetComponentInChildren<VirtualCamera>()!.follow);
    }
}
