/*
 * Checks the struggle by which a captured kid taps itself free from the hunter. Each counted tap
 * raises struggleValue, each physics step drains it, and a tap on a full bar runs
 * actionOnSkillCheckSuccessful and hides the controls. Showing the controls raises StruggleCount,
 * which lowers what a tap adds. Most of the tests work on the StruggleHandler alone; the later
 * ones go through capture, cage and release to check when the action is bound and removed.
 */
using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Kid.Health;

public class StruggleTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    private StruggleHandler Controls => match.Hud.struggleControls!;

    /// <summary>Shows the struggle controls for the n-th time since the display was made.</summary>
    private StruggleHandler NthStruggle(int n)
    {
        // Each showing counts as a struggle, so n - 1 rounds of show and hide come before the one
        // that stays: for n = 3 the controls go on, off, on, off, on.
        for (var i = 1; i < n; i++)
        {
            Controls.gameObject.SetActive(true);
            Controls.gameObject.SetActive(false);
        }
        Controls.gameObject.SetActive(true);
        return Controls;
    }

    /// <summary>A counted tap whatever the timers say.</summary>
    private static void CountedTap(StruggleHandler controls)
    {
        // Well past the 0.15 second limit, so the tap counts without running a frame, which would
        // also drain the bar.
        controls.timer1 = 1f;
        controls.OnTapped1();
    }

    /// <summary>
    /// The steps are 0.03, 0.02 and 0.01, and from the third struggle on the value stays at 0.01.
    /// </summary>
    [Theory]
    [InlineData(1, 0.03f)]
    [InlineData(2, 0.02f)]
    [InlineData(3, 0.01f)]
    [InlineData(4, 0.01f)]
    [InlineData(6, 0.01f)]
    public void Each_struggle_of_a_match_adds_less_per_tap_down_to_the_last_stage(int struggle, float perTap)
    {
        var controls = NthStruggle(struggle);
        Assert.Equal(0f, controls.struggleValue);

        CountedTap(controls);

        Assert.Equal(perTap, controls.incrementValue);
        Assert.Equal(perTap, controls.struggleValue, 5);
        Assert.Equal(perTap, controls.strugglingImage!.fillAmount, 5);
        Assert.Equal(struggle, controls.StruggleCount);
    }

    /// <summary>
    /// Each step of 0.02 seconds takes 0.002, so 50 steps take 0.1: 0.5 becomes 0.4, and 0.05 stops
    /// at 0 without going negative. A bar at exactly 1 holds, but one at 1.02 drains on past 1 to
    /// 0.97 after 25 steps.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.498f)]
    [InlineData(0.5f, 50, 0.4f)]
    [InlineData(0.05f, 50, 0f)]
    [InlineData(0.001f, 1, 0f)]
    [InlineData(1f, 50, 1f)]
    [InlineData(1.02f, 25, 0.97f)]
    [InlineData(1.02f, 50, 0.92f)]
    public void The_bar_drains_a_fixed_amount_each_physics_step_unless_exactly_full(float start, int steps, float expected)
    {
        var controls = NthStruggle(1);
        controls.struggleValue = start;

        for (var i = 0; i < steps; i++) match.Frame(0.02);

        Assert.Equal(expected, controls.struggleValue, 4);
        Assert.Equal(expected, controls.strugglingImage!.fillAmount, 4);
    }

    [Fact]
    public void Taps_on_one_button_closer_than_015_seconds_do_not_count_but_the_other_button_has_its_own_timer()
    {
        var controls = NthStruggle(2);
        // Lets both button timers pass 0.15 seconds. The bar is at zero, so the drain changes
        // nothing.
        match.Run(0.2);

        controls.OnTapped1();
        controls.OnTapped1();
        Assert.Equal(0.02f, controls.struggleValue, 5);

        controls.OnTapped2();
        Assert.Equal(0.04f, controls.struggleValue, 5);

        match.Run(0.1);
        // Read again after each run, since the bar drains while time passes.
        var drained = controls.struggleValue;
        controls.OnTapped1();
        Assert.Equal(drained, controls.struggleValue);
        match.Run(0.1);
        drained = controls.struggleValue;
        // This tap counts because 0.2 seconds have passed since the last counted one. The refused
        // tap halfway did not restart the timer, or only 0.1 would have passed.
        controls.OnTapped1();
        Assert.Equal(drained + 0.02f, controls.struggleValue, 5);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Mashing_a_button_faster_than_its_limit_counts_no_extra_taps(bool button1, bool button2)
    {
        var controls = NthStruggle(1);
        controls.decrementValue = 0f; // the bar then shows exactly the counted taps
        const int frames = 60;

        for (var frame = 0; frame < frames; frame++)
        {
            if (button1) controls.OnTapped1();
            if (button2) controls.OnTapped2();
            match.Frame();
        }

        var taps = (int)MathF.Round(controls.struggleValue / controls.incrementValue);
        var buttons = (button1 ? 1 : 0) + (button2 ? 1 : 0);
        // With a delay of 0.15 seconds, 60 frames allow 1 / 0.15 = 6.67, cut to 6 taps for each
        // button. The range accepts one fewer for each, as taps can fall only on frames.
        var limit = (int)(frames / 60f / controls.delayBetweenTaps);
        Assert.InRange(taps, buttons * (limit - 1), buttons * limit);
    }

    /// <summary>
    /// The comparison is strict: at exactly 0.15 seconds the tap is still refused.
    /// </summary>
    [Theory]
    [InlineData(1, 0.15f, false)]
    [InlineData(1, 0.151f, true)]
    [InlineData(2, 0.15f, false)]
    [InlineData(2, 0.151f, true)]
    public void A_tap_counts_only_once_its_button_has_waited_longer_than_the_limit(int button, float waited, bool counts)
    {
        var controls = NthStruggle(1);
        controls.timer1 = controls.timer2 = waited;

        if (button == 1) controls.OnTapped1();
        else controls.OnTapped2();

        Assert.Equal(counts ? 0.03f : 0f, controls.struggleValue, 5);
    }

    [Fact]
    public void Thirty_four_taps_fill_the_first_struggle_and_the_next_tap_frees_the_kid()
    {
        var controls = NthStruggle(1);
        var freed = 0;
        controls.actionOnSkillCheckSuccessful.AddListener(() => freed++);

        // 33 taps of 0.03 make 0.99 and the 34th makes 1.02. Filling the bar does not free the kid
        // yet: the tap after it finds the bar full and does.
        for (var i = 0; i < 33; i++) CountedTap(controls);
        Assert.True(controls.struggleValue < 1f);
        CountedTap(controls);
        var overfull = controls.struggleValue;
        Assert.True(overfull > 1f); // the bar is not stopped at 1 ...
        // At 0.002 for each 0.02 seconds this drains about 0.01, which leaves the bar above 1 so
        // that the next tap still frees the kid.
        match.Frame(0.1);
        Assert.True(controls.struggleValue < overfull); // ... so it drains on
        Assert.True(controls.struggleValue >= 1f);
        Assert.Equal(0, freed);

        CountedTap(controls);

        Assert.Equal(1, freed);
        Assert.False(controls.gameObject.activeSelf);
        Assert.Equal(0, controls.actionOnSkillCheckSuccessful.ListenerCount);
    }

    /// <summary>
    /// The drain is 0.1 a second and a button gives about six taps a second. At 0.03 a tap that is
    /// about 0.18, so one button wins; at 0.01 it is 0.06, which loses, while two buttons reach
    /// 0.12 and win slowly, hence the 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, false, 20.0, true)]
    [InlineData(3, false, 30.0, false)]
    [InlineData(3, true, 60.0, true)]
    public void Mashing_frees_the_kid_but_at_the_last_stage_only_with_both_buttons(int struggle, bool bothButtons, double seconds, bool freed)
    {
        var controls = NthStruggle(struggle);
        var done = false;
        controls.actionOnSkillCheckSuccessful.AddListener(() => done = true);

        for (var frame = 0; frame < seconds * 60 && !done; frame++)
        {
            controls.OnTapped1();
            if (bothButtons) controls.OnTapped2();
            match.Frame();
        }

        Assert.Equal(freed, done);
    }

    [Fact]
    public void A_captured_kid_struggles_free_with_the_tap_keys_and_stands_injured_at_the_hunters_hands()
    {
        var hunter = match.SpawnHunter(new Vector3(0f, 0f, 3f));
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        match.Run(1.0);
        kid.CapturedByHunter();
        // Set by hand because the capture is called on the kid directly. The last check needs it
        // to see that the hunter lets go.
        hunter.caughtKid = kid;
        // The controls appear only some time after the capture.
        match.Run(2.3);
        Assert.True(Controls.gameObject.activeSelf);

        var left = match.Hud.struggleUI!.transform.Find("TapLeft")!.GetComponent<Button>()!;
        var right = match.Hud.struggleUI.transform.Find("TapRight")!.GetComponent<Button>()!;
        Assert.Equal("Q", left.keyBinding);
        Assert.Equal("R", right.keyBinding);
        // The frame limit keeps a kid that never gets free from looping forever; the checks below
        // then fail.
        for (var frame = 0; frame < 600 && kid.IsStruggling; frame++)
        {
            left.Click();
            right.Click();
            match.Frame();
        }

        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.Equal(50f, kid.Health);
        Assert.True(kid.gameObject.activeSelf);
        Assert.False(match.Hud.struggleUI.activeSelf);
        Assert.Null(hunter.caughtKid);
    }

    [Fact]
    public void A_kid_put_in_a_cage_loses_its_struggle_controls_and_their_action()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        kid.CapturedByHunter();
        match.Run(2.3);
        Assert.True(match.Hud.struggleUI!.activeSelf);

        kid.PlaceInsideCage((int)CageID.CageA);

        Assert.False(match.Hud.struggleUI.activeSelf);
        Assert.Equal(0, Controls.actionOnSkillCheckSuccessful.ListenerCount);
    }

    /// <summary>
    /// No time runs between capture and cage, so the controls never show, yet the cage must still
    /// remove the action. Otherwise the next capture would add a second one and the count would be
    /// 2.
    /// </summary>
    [Fact]
    public void A_kid_caged_before_its_controls_showed_is_bound_only_once_at_its_next_capture()
    {
        var kid = match.SpawnKid();
        kid.CapturedByHunter();
        kid.PlaceInsideCage((int)CageID.CageA);
        kid.ReleaseFromCage(0f, 0f, 0f);

        kid.ApplyState(KidStates.KnockedDown, true);
        kid.CapturedByHunter();

        Assert.Equal(1, Controls.actionOnSkillCheckSuccessful.ListenerCount);
    }

    /// <summary>
    /// Health is set to 50 whatever it was, so it can also go down, as from 100.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(100f)]
    public void A_kid_freed_from_the_hunter_stands_up_injured_at_fifty_health(float health)
    {
        match.SpawnHunter(new Vector3(0f, 0f, 3f));
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.Struggle, true);
        kid.myHealthController!.health = health;
        // Switched off first, so that the last check proves that the restore switches it on.
        kid.gameObject.SetActive(false);

        kid.RestoreKidFromHunter();

        Assert.Equal(50f, kid.Health);
        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.True(kid.gameObject.activeSelf);
    }

    [Fact]
    public void The_tuning_slider_sets_what_a_tap_adds_and_shows_it()
    {
        var root = match.Hud.gameObject;
        var slider = Ui.Slider(root, "Increment", Anchor.Center, Vector2.Zero, new Vector2(200f, 20f), max: 0.1f);
        var text = Ui.Text(root, "Value", "", Anchor.Center, new Vector2(0f, 30f), new Vector2(200f, 20f));
        var tuning = slider.gameObject.AddComponent<StruggleSlider>();
        tuning.struggleHandler = Controls;
        tuning.valueText = text;

        // Handler and text must be assigned before this line, as the change of value is what
        // passes 0.05 on to both.
        slider.value = 0.05f;

        Assert.Equal(0.05f, Controls.incrementValue);
        Assert.Equal("0.05", text.text);
    }
}
