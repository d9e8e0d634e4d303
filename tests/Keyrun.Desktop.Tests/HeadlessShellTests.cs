/*
 * Runs HeadlessShell.Steps without pacing and checks how many frames it reports when a limit, a
 * quit request or a stop callback ends the run.
 */
using Keyrun.Desktop.Shell;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Tests;

public class HeadlessShellTests
{
    private sealed class QuitAfter : Behaviour
    {
        public int frames;
        public int updates;

        public override void Update()
        {
            updates++;
            // The update that asks to quit still counts, so quitAt 12 gives 12 frames; with a
            // limit of 5 this line never matches.
            if (updates == frames) Device.Facts.RequestQuit();
        }
    }

    [Theory]
    [InlineData(100, 12, 12)]
    [InlineData(5, 12, 5)]
    public void Runs_until_the_frame_limit_or_the_game_quits(int limit, int quitAt, int expected)
    {
        using var device = new Device();
        QuitAfter quitter;
        using (device.Enter()) quitter = new GameObject("quitter").AddComponent(new QuitAfter { frames = quitAt });

        var ran = HeadlessShell.Steps(device, limit, () => false, keepPace: false);

        Assert.Equal(expected, ran);
        Assert.Equal(expected, quitter.updates);
        // Each frame adds 1/60 second to the device clock, so 12 frames read 0.2.
        Assert.Equal(expected / 60.0, device.Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void An_interrupt_stops_the_run()
    {
        using var device = new Device();
        var asked = 0;

        // Calls one to three return false and the fourth returns true, so a result of 3 means the
        // callback is asked before each step.
        var ran = HeadlessShell.Steps(device, null, () => ++asked > 3, keepPace: false);

        Assert.Equal(3, ran);
    }
}
