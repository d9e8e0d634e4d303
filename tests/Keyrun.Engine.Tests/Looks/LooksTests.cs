/*
 * Checks that a burst effect ages with scaled game time and leaves the active list when its time
 * is up, and that a world bar clamps the fill it is given.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.Tests.Looks;

public class LooksTests
{
    [Fact]
    public void An_effect_grows_fades_and_expires_on_the_game_clock()
    {
        using var t = new TestDevice();
        var effects = t.Device.System<Effects>();
        var burst = effects.Burst(new Vector3(1f, 0f, 1f), radius: 1f, Colour.Red, seconds: 1f);

        // Five steps of 0.1 take the one-second effect halfway: size 1 on each axis and alpha 0.5.
        t.Run(0.5, 0.1);
        Assert.Same(burst, Assert.Single(effects.Active));
        Assert.Equal(new Vector3(1f), burst.CurrentSize);
        Assert.Equal(0.5f, burst.CurrentColour.A, 4);

        // At time scale 0 five more seconds must not age it, so it still needs its second half
        // afterwards.
        t.Device.Time.TimeScale = 0f;
        t.Run(5.0, 0.1);
        Assert.Single(effects.Active);

        t.Device.Time.TimeScale = 1f;
        t.Run(0.5, 0.1);
        Assert.Empty(effects.Active);
        Assert.True(burst.IsExpired);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void A_world_bar_keeps_its_fill_within_zero_and_one(float set, float kept)
    {
        using var t = new TestDevice();
        var bar = new GameObject("machine").AddComponent<WorldBar>();

        bar.fill = set;

        Assert.Equal(kept, bar.fill);
        Assert.True(bar.IsShown);
    }
}
