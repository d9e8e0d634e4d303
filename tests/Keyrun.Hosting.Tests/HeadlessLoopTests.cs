/*
 * Checks when HeadlessLoop stops and how many frames it says it ran. Run ends at a frame limit, on
 * a quit request or on a stop request, and RunUntil ends when a condition holds or at its limit.
 * Both ask before stepping a frame, so the frame on which they stop is not run.
 */
using Keyrun.Engine.Core;
using Keyrun.Hosting;

namespace Keyrun.Hosting.Tests;

public class HeadlessLoopTests
{
    private sealed class QuitAfter : Behaviour
    {
        public int frames;
        public int updates;

        public override void Update()
        {
            updates++;
            // Equality and not "at least", so quitting is asked for once. The frame that asks
            // still counts: quitting at 12 gives 12 frames.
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
        // The object is made without naming a device, so the device has to be entered first.
        using (device.Enter()) quitter = new GameObject("quitter").AddComponent(new QuitAfter { frames = quitAt });

        var ran = HeadlessLoop.Run(device, limit);

        Assert.Equal(expected, ran);
        Assert.Equal(expected, quitter.updates);
        Assert.Equal(expected / 60.0, device.Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void A_stop_request_ends_the_run()
    {
        using var device = new Device();
        var asked = 0;

        // The answers are no, no, no, yes; the fourth question comes before a fourth frame,
        // leaving three frames run.
        var ran = HeadlessLoop.Run(device, null, () => ++asked > 3);

        Assert.Equal(3, ran);
    }

    [Fact]
    public void The_condition_sees_its_own_device_among_several()
    {
        using var first = new Device(new DeviceOptions { Name = "first" });
        using var second = new Device(new DeviceOptions { Name = "second" });
        var seen = new List<string>();

        HeadlessLoop.RunUntil(second, () =>
        {
            seen.Add(Device.Current.Name);
            return seen.Count == 3;
        }, maxFrames: 10);

        Assert.Equal(["second", "second", "second"], seen);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(500, 100)]
    public void Runs_until_a_condition_holds_or_the_frame_limit(int conditionAtFrame, int expected)
    {
        using var device = new Device();

        var ran = HeadlessLoop.RunUntil(device, () => device.Time.FrameCount >= conditionAtFrame, maxFrames: 100);

        Assert.Equal(expected, ran);
    }
}
