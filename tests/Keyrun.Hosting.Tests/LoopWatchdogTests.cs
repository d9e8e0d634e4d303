/*
 * Drives LoopWatchdog by hand with made-up times: Beat notes a frame, and Check returns a message
 * when there is something to say, otherwise null. With start: false the tests make every check
 * themselves, so nothing depends on real time.
 */
using Keyrun.Hosting;

namespace Keyrun.Hosting.Tests;

public class LoopWatchdogTests
{
    private static TimeSpan At(double seconds) => TimeSpan.FromSeconds(seconds);

    [Fact]
    public void Says_once_when_the_loop_stops_stepping_and_for_how_long_once_it_steps_again()
    {
        using var watchdog = new LoopWatchdog(At(10), start: false);
        watchdog.Beat(600, At(10));
        Assert.Null(watchdog.Check(At(19.9)));

        Assert.Equal($"{LoopWatchdog.StalledMark} 10 s (last frame 600)", watchdog.Check(At(20)));
        Assert.Null(watchdog.Check(At(40)));

        watchdog.Beat(601, At(41));
        // Measured from beat to beat, 41 - 10 = 31 s, not up to the check at 41.5.
        Assert.Equal("the game loop stood still for 31.0 s before frame 601", watchdog.Check(At(41.5)));
        Assert.Null(watchdog.Check(At(42)));
        // Ten seconds after the beat at 41 a new stall is told, so the first report did not
        // silence later ones.
        Assert.NotNull(watchdog.Check(At(51)));
    }

    [Fact]
    public void A_short_stall_is_told_once_the_loop_steps_again_and_a_steady_loop_or_a_slow_start_never()
    {
        using var watchdog = new LoopWatchdog(At(10), start: false);
        // The first frame comes late (the game booting): that is no stall.
        watchdog.Beat(0, At(5));
        for (var second = 6; second < 60; second++)
        {
            watchdog.Beat(second * 60, At(second));
            Assert.Null(watchdog.Check(At(second + 0.5)));
        }
        // The last beat was at 59, so the gap is 62.5 - 59 = 3.5 s, too short for the stall
        // message but told afterwards.
        watchdog.Beat(3600, At(62.5));
        Assert.Equal("the game loop stood still for 3.5 s before frame 3600", watchdog.Check(At(63)));
        watchdog.Beat(3601, At(63.5));
        Assert.Null(watchdog.Check(At(64)));
    }
}
