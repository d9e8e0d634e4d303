using Keyrun.Hosting;

namespace Keyrun.Hosting.Tests;

public class LoopWatchdogTests
{
    private static TimeSpan At(double seconds) => TimeSpan.FromSeconds(seconds);

    [Fact]
    public void Says_once_when_the_loop_stops_stepping_and_once_when_it_steps_again()
    {
        using var watchdog = new LoopWatchdog(At(10), start: false);
        watchdog.Beat(600, At(10));
        Assert.Null(watchdog.Check(At(19.9)));

        Assert.Equal($"{LoopWatchdog.StalledMark} 10 s (last frame 600)", watchdog.Check(At(20)));
        Assert.Null(watchdog.Check(At(40)));

        watchdog.Beat(601, At(41));
        Assert.Equal("the game loop steps again (frame 601)", watchdog.Check(At(41.5)));
        Assert.Null(watchdog.Check(At(42)));
        Assert.NotNull(watchdog.Check(At(51)));
    }

    [Fact]
    public void A_loop_that_keeps_stepping_is_never_reported()
    {
        using var watchdog = new LoopWatchdog(At(10), start: false);
        for (var second = 0; second < 120; second++)
        {
            watchdog.Beat(second * 60, At(second));
            Assert.Null(watchdog.Check(At(second + 0.5)));
        }
    }
}
