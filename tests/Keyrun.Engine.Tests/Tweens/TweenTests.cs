/*
 * Drives tweens on a TestDevice, whose clock moves only when a test runs frames, so each expected
 * value follows from the seconds that were run. The device has to be created first, because game
 * objects and tweens are then made for the device that is current on the thread. The tests cover
 * exact end values, loops, delays, paused time, and how tweens stop when they are killed or their
 * target is destroyed.
 */
using Keyrun.Engine.UI;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Tweens;

namespace Keyrun.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The least a fade needs: an alpha, starting fully visible, with no user interface around it.
    /// </summary>
    private sealed class Panel : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void A_move_lands_exactly_on_its_end_at_its_duration(Ease ease)
    {
        using var t = new TestDevice();
        var box = new GameObject("box").transform;
        // Most of these numbers have no exact binary form, so adding the full difference to the
        // start could miss the end by a rounding error. The comparison below allows no tolerance,
        // so the tween must land on the end value itself.
        box.position = new Vector3(0.1f, 0.3f, 0.7f);
        var end = new Vector3(10.3f, -2.9f, 0.71f);
        var completions = 0;
        Tween.Move(box, end, 1f).SetEase(ease).OnComplete(() => completions++);

        // Nine frames of 0.1 make 0.9 of the 1 second, so the tenth frame has to be the one that
        // completes it.
        t.Device.RunFrames(9, 0.1);
        Assert.NotEqual(end, box.position);
        Assert.Equal(0, completions);

        t.Frame(0.1);
        Assert.Equal(end, box.position);
        Assert.Equal(1, completions);

        t.Run(1.0, 0.1);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// One loop lasts 1 second. At 1.5 seconds both types read 5, but Yoyo is on its way back to 0
    /// while Restart is climbing to 10 again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 1.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.5, 5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.0, 10f)]
    public void Two_loops_go_there_and_back_or_start_again(LoopType type, double seconds, float expected)
    {
        using var t = new TestDevice();
        var value = 0f;
        var done = false;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done = true);

        t.Run(seconds, 0.1);

        Assert.Equal(expected, value, 4);
        // Completion belongs to the whole run of two loops, not to each loop.
        Assert.Equal(seconds >= 2.0, done);
    }

    [Fact]
    public void An_endless_yoyo_never_completes()
    {
        using var t = new TestDevice();
        var panel = new Panel();
        var fade = Tween.Fade(panel, 0f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // 10.25 seconds is 20.5 loops of 0.5, so 20 are complete and the alpha is part way through
        // the next one, away from both ends.
        t.Run(10.25, 0.05);

        Assert.True(fade.IsActive);
        Assert.Equal(20, fade.CompletedLoops);
        Assert.InRange(panel.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void With_the_game_paused_only_tweens_that_ignore_time_scale_run()
    {
        using var t = new TestDevice();
        t.Device.Time.TimeScale = 0f;
        var menu = new GameObject("menu button").transform;
        var world = new GameObject("door").transform;
        Tween.Scale(menu, 0.7f, 0.5f).SetIgnoreTimeScale();
        Tween.Scale(world, 0.7f, 0.5f);

        t.Run(1.0);

        Assert.Equal(new Vector3(0.7f), menu.localScale);
        Assert.Equal(Vector3.One, world.localScale);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var t = new TestDevice();
        var box = new GameObject("box");
        var completed = false;
        var move = Tween.Move(box.transform, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completed = true);
        t.Run(0.5);

        // The move is half done here, so it loses its target while it is running.
        Runtime.Destroy(box);
        t.Run(1.0);

        Assert.False(completed);
        Assert.False(move.IsActive);
        Assert.Empty(t.Device.System<TweenSystem>().Running);
        // Stopping must not go through an exception that is caught and logged.
        Assert.Empty(t.Device.Log.Memory.Messages(LogLevel.Error));
    }

    [Fact]
    public void Kill_all_stops_only_the_tweens_of_that_target()
    {
        using var t = new TestDevice();
        var message = new GameObject("xp message").transform;
        var other = new GameObject("other").transform;
        Tween.MoveLocal(message, new Vector3(1f, 0f, 0f), 1f);
        Tween.Scale(message, 2f, 1f);
        Tween.Rotate(other, 90f, 1f);

        // The return value is the number of tweens stopped. No frame has run yet, so the message
        // must still be at zero a second later.
        Assert.Equal(2, Tween.KillAll(message));
        t.Run(1.0);

        Assert.Equal(Vector3.Zero, message.localPosition);
        Assert.Equal(90f, other.eulerAngles.Y, 3);
        Assert.False(Tween.IsTweening(other));
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_it_starts_and_ends_after_delay_plus_duration()
    {
        using var t = new TestDevice();
        var box = new GameObject("box").transform;
        var positions = new List<float>();
        Tween.Move(box, new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => positions.Add(box.position.X));
        box.position = new Vector3(4f, 0f, 0f); // moved before the tween starts: it starts from here

        // Half a second is delay and half is movement, which is halfway from 4 to 10, so 7.
        t.Run(1.0, 0.1);
        Assert.Equal(7f, box.position.X, 3);

        t.Run(0.5, 0.1);
        Assert.Equal(10f, box.position.X);
        // The start is the 4 it was moved to, not the 0 it had when the tween was made.
        Assert.Equal(4f, positions[0]);
        Assert.Equal(positions.OrderBy(x => x), positions);
    }

    [Fact]
    public void A_whole_number_counter_steps_through_whole_numbers_to_its_end()
    {
        using var t = new TestDevice();
        var shown = new List<int>();
        Tween.Value(0, 250, 1f, shown.Add).SetEase(Ease.Linear);

        t.Run(1.0);

        Assert.Equal(250, shown[^1]);
        // Equal to its own sorted copy means the counter never steps back, though repeats are
        // allowed.
        Assert.Equal(shown.OrderBy(v => v), shown);
    }
}
