/*
 * Checks the component that switches listed scene objects off to save resources, either when the
 * device reports low memory or at once on a low-end device. Make builds it around the grass
 * object, and the tests set the flags in Constant before calling it, since the low-end check
 * happens as it comes to life.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Core;

public class GameplayOptimizationTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly GameObject grass;
    /// <summary>
    /// Left out of the list, to show that unlisted objects stay on.
    /// </summary>
    private readonly GameObject keep;

    public GameplayOptimizationTests()
    {
        grass = new GameObject("Grass");
        keep = new GameObject("Walls");
    }

    public void Dispose() => test.Dispose();

    private GameplayOptimization Make()
    {
        // The holder starts inactive so that the list is filled before the component wakes;
        // otherwise it would start with an empty list.
        var holder = new GameObject("Optimization", active: false);
        var optimization = holder.AddComponent<GameplayOptimization>();
        optimization.objectsToOffForOptimization.Add(grass);
        holder.SetActive(true);
        return optimization;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Low_memory_switches_the_listed_objects_off_only_when_allowed(bool allowed, bool grassStaysOn)
    {
        Constant.shouldOptimizeForLowEndAndLowMemory = allowed;
        Make();

        test.Device.Facts.RaiseLowMemory();

        Assert.Equal(grassStaysOn, grass.activeSelf);
        Assert.True(keep.activeSelf);
    }

    [Fact]
    public void On_a_low_end_device_the_objects_go_off_as_soon_as_it_is_made()
    {
        Constant.shouldOptimizeForLowEndAndLowMemory = true;
        Constant.Gameplay.isLowEndDevice = true;

        Make();

        Assert.False(grass.activeSelf);
    }

    [Fact]
    public void A_disabled_switch_no_longer_listens()
    {
        Constant.shouldOptimizeForLowEndAndLowMemory = true;
        var optimization = Make();

        optimization.enabled = false;
        test.Device.Facts.RaiseLowMemory();
        Assert.True(grass.activeSelf);

        // Enabling it again must restore the listening, so the subscription follows the enabled
        // state.
        optimization.enabled = true;
        test.Device.Facts.RaiseLowMemory();
        Assert.False(grass.activeSelf);
    }
}
