/*
 * Tests the progress bar on a hand-built canvas, with its filler and title assigned by the
 * constructor. The bar gets its value in two ways: it polls an IProgressValue container, or its
 * caller sets the fill directly. In both cases ShowProgressManager opens it, and reaching full
 * closes it.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Display;

public class ProgressManagerTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly ProgressManager bar;

    public ProgressManagerTests()
    {
        var canvas = Ui.Canvas("Display").gameObject;
        var holder = Ui.Panel(canvas, "Progress", Anchor.Center, Vector2.Zero, new Vector2(400f, 40f)).gameObject;
        // Inactive while it is put together, so the component does not come to life before its
        // filler and title are assigned.
        holder.SetActive(false);
        bar = holder.AddComponent<ProgressManager>();
        bar.progressFiller = Ui.Image(holder, "Filler", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        bar.progressBarTitleText = Ui.Text(holder, "Title", "", Anchor.TopCenter, Vector2.Zero, new Vector2(400f, 30f));
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Reports percent from 0 to 100, which the bar turns into a fill from 0 to 1: 25 becomes 0.25.
    /// </summary>
    private sealed class Task(float percent) : IProgressValue
    {
        public float Percent { get; set; } = percent;
        public float GetProgressValue() => Percent;
    }

    [Fact]
    public void The_bar_hides_itself_a_tenth_of_a_second_after_its_task_reports_100()
    {
        bar.progressValueContainer = new Task(100f);
        bar.ShowProgressManager(ProgressType.Healing);
        Assert.Equal("Healing", bar.progressBarTitleText!.text);

        // One frame is only half of the 0.1 s delay, so the bar must still be visible; the second
        // frame completes it. Hiding also empties the filler and lets go of the container, leaving
        // the bar clean for its next task.
        test.Device.RunFor(0.05, 0.05);
        Assert.True(bar.gameObject.activeSelf);
        test.Device.RunFor(0.05, 0.05);

        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(0f, bar.progressFiller!.fillAmount);
        Assert.Null(bar.progressValueContainer);
    }

    [Fact]
    public void A_running_task_fills_the_bar_as_it_goes()
    {
        var task = new Task(25f);
        bar.progressValueContainer = task;
        bar.ShowProgressManager(ProgressType.KeyMinting);

        test.Device.RunFor(0.1, 0.05);
        Assert.Equal(0.25f, bar.progressFiller!.fillAmount);
        task.Percent = 60f;
        test.Device.RunFor(0.1, 0.05);

        Assert.Equal(0.6f, bar.progressFiller.fillAmount, 3);
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal("Key Minting", bar.progressBarTitleText!.text);
    }

    [Fact]
    public void A_bar_filled_by_its_caller_also_hides_when_full()
    {
        bar.ShowProgressManager(ProgressType.GateUnlocking);
        // No container is set here, and this method takes a fraction, so 1 means full where a
        // container would report 100.
        bar.SetProgressValue(1f);

        test.Device.RunFor(0.1, 0.05);

        Assert.False(bar.gameObject.activeSelf);
    }
}
