/*
 * Exercises the real dial: ShowSkillCheck picks a zone, starts the needle's sweep and takes two
 * callbacks, of which one may run, once, for each check. A tap compares needle and zone in whole
 * degrees; without a tap, the end of the sweep counts as a miss, except in the tutorial. Tests
 * that need a known outcome place the zone after showing the check, and stop the animator before
 * placing the needle. After a result the dial stays up briefly and then resets.
 */
namespace Keyrun.Game.Tests.Machines;

/// <summary>The dial on the minting kid's screen: its window, its time limit and its one result per check.</summary>
public class SkillCheckTests : IDisposable
{
    /// <summary>
    /// Without the recorder the match keeps its own SkillCheckManager, which these tests reach
    /// through Check.
    /// </summary>
    private readonly MachineRig rig = new(recordSkillChecks: false);
    /// <summary>
    /// Counts the callbacks handed over by Show, so a result given twice is seen as 2 and not
    /// hidden by a flag.
    /// </summary>
    private int successes;
    private int failures;

    public void Dispose() => rig.Dispose();

    private SkillCheckManager Check => rig.Match.skillCheckManager!;

    private void Show() => Check.ShowSkillCheck(() => successes++, () => failures++);

    /// <summary>
    /// Both angles are cut to whole degrees before the difference is taken: 200.9 counts as 200, so
    /// a needle at 210 is exactly 10 away and misses, though the true gap is 9.1. A zone of -160
    /// becomes 200, and 209 is then 9 away.
    /// </summary>
    [Theory]
    [InlineData(175f, 184, true)]
    [InlineData(175f, 185, false)] // exactly 10 degrees away
    [InlineData(175f, 166, true)]
    [InlineData(175f, 165, false)]
    [InlineData(200f, 191, true)]
    [InlineData(200f, 209, true)]
    [InlineData(200f, 210, false)]
    [InlineData(200.9f, 210, false)] // the zone counts in whole degrees too
    [InlineData(-160f, 209, true)] // a negative zone angle is taken round to 200
    public void The_window_is_open_strictly_within_ten_degrees_of_the_zone(float zone, int needle, bool skilled)
    {
        Check.correctArea!.angle = zone;
        Assert.Equal(skilled, Check.IsSkilled(needle));
    }

    /// <summary>
    /// The needle is cut, not rounded: 184.9 counts as 184, 9 degrees from 175, and hits. Rounding
    /// would make it 185 and a miss.
    /// </summary>
    [Theory]
    [InlineData(184.9f, 1, 0)]
    [InlineData(185f, 0, 1)]
    public void A_tap_judges_the_needle_where_it_stands_in_whole_degrees(float needle, int expectedSuccesses, int expectedFailures)
    {
        Show();
        // Has to follow Show, which picks a zone of its own.
        Check.correctArea!.angle = 175f;
        rig.Run(0.1);
        // A running animator would move the needle off the angle set on the next line.
        Check.needleAnimator!.enabled = false;
        Check.needle!.angle = needle;
        Check.TapScreenToHoldNeedle();

        Assert.Equal(expectedSuccesses, successes);
        Assert.Equal(expectedFailures, failures);
        Assert.False(Check.tapToHoldNeedle!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_zone_lands_between_175_and_270_and_the_dial_shows_with_its_tap_area()
    {
        // The zone differs from one check to the next, so the range is tested over twenty of them.
        for (var i = 0; i < 20; i++)
        {
            Show();
            Assert.InRange(Check.correctArea!.angle, 175f, 270f);
        }
        Assert.True(Check.skillCheckUI!.activeInHierarchy);
        Assert.True(Check.tapToHoldNeedle!.gameObject.activeInHierarchy);
        Assert.Equal(SkillCheckLayout.TapKey, Check.tapToHoldNeedle.keyBinding);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // half speed: twice the sweep's length
    public void An_untouched_check_fails_once_when_the_sweep_ends(float speed)
    {
        Check.SkillCheckSpeed = speed;
        // The limit is the clip's length divided by the speed, so half speed doubles it. The runs
        // below stop 0.05 s before it and 0.05 s after it.
        var limit = Check.needleAnimator!.clipLength / speed;
        Show();
        rig.Run(limit - 0.05);
        Assert.Equal(0, failures);
        rig.Run(0.1);
        Assert.Equal(1, failures);
        Assert.False(Check.tapToHoldNeedle!.gameObject.activeInHierarchy);

        // A tap after the time ran out must not add a success or a second failure, and two more
        // seconds are enough for the dial to close and the needle to return to rest.
        Check.TapScreenToHoldNeedle();
        rig.Run(2);
        Assert.Equal(1, failures);
        Assert.Equal(0, successes);
        Assert.False(Check.isSkillCheckActive);
        Assert.False(Check.skillCheckUI!.activeInHierarchy);
        Assert.Equal(Check.restAngle, Check.needle!.angle);
    }

    [Fact]
    public void A_second_tap_after_a_result_gives_nothing_more()
    {
        Show();
        Check.correctArea!.angle = 200f;
        rig.Run(0.1);
        Check.needleAnimator!.enabled = false;
        Check.needle!.angle = 200f;
        Check.TapScreenToHoldNeedle();
        Check.TapScreenToHoldNeedle();
        rig.Run(3);
        Assert.Equal(1, successes);
        Assert.Equal(0, failures);
        Assert.False(Check.isSkillCheckActive, "the dial resets a second after a success");
    }

    [Fact]
    public void A_tutorial_check_waits_for_the_tap_without_a_limit()
    {
        // Set before Show so that this check starts without its time limit.
        Check.isTutorialSkillCheck = true;
        Show();
        rig.Run(30);
        Assert.Equal(0, failures);
        Assert.True(Check.tapToHoldNeedle!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_needle_sweeps_from_rest_through_the_zone_range()
    {
        Show();
        var seen = new List<float>();
        // Eighty steps of 0.02 s follow 1.6 s of the sweep.
        for (var i = 0; i < 80; i++)
        {
            rig.Run(0.02);
            seen.Add(Check.needle!.angle);
        }
        Assert.True(seen.Max() <= Check.restAngle);
        Assert.True(seen.Min() < 175f, "the sweep passes below the lowest zone");
        // The needle turns towards smaller angles, so the samples must already be in falling
        // order; any step back would break the match.
        Assert.Equal(seen.OrderByDescending(a => a), seen);
    }
}
