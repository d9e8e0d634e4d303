using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Engine.Tests.Scheduling;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public int Ticks;
        public readonly List<string> Marks = new();

        public void Tick() => Ticks++;

        public IEnumerator WaitThenMark(object wait, string mark)
        {
            yield return wait;
            Marks.Add(mark);
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer-start");
            yield return Inner();
            Marks.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner");
        }
    }

    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        using var t = new TestDevice();
        t.Device.Time.TimeScale = 0.5f;
        var host = MakeHost();
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "game"));
        host.StartCoroutine(host.WaitThenMark(new WaitForSecondsRealtime(1f), "real"));

        t.Run(1.05);
        Assert.Equal(new[] { "real" }, host.Marks);
        t.Run(1.0);
        Assert.Equal(new[] { "real", "game" }, host.Marks);
    }

    [Theory]
    [InlineData("next-frame")]
    [InlineData("end-of-frame")]
    [InlineData("fixed")]
    [InlineData("condition")]
    public void Every_wait_kind_resumes_once_it_is_satisfied(string kind)
    {
        using var t = new TestDevice();
        var host = MakeHost();
        var flag = false;
        object wait = kind switch
        {
            "end-of-frame" => new WaitForEndOfFrame(),
            "fixed" => new WaitForFixedUpdate(),
            "condition" => new WaitUntil(() => flag),
            _ => null!,
        };
        host.StartCoroutine(host.WaitThenMark(wait, kind));
        Assert.Empty(host.Marks);
        if (kind == "condition")
        {
            t.Frame();
            Assert.Empty(host.Marks);
            flag = true;
        }
        t.Frame(0.02);
        Assert.Equal(new[] { kind }, host.Marks);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        using var t = new TestDevice();
        var host = MakeHost();
        host.StartCoroutine(host.Outer());
        Assert.Equal(new[] { "outer-start" }, host.Marks);
        t.Frame();
        Assert.Equal(new[] { "outer-start", "inner", "outer-end" }, host.Marks);
    }

    [Fact]
    public void Deactivation_stops_routines_but_not_delayed_calls()
    {
        using var t = new TestDevice();
        var host = MakeHost();
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "routine"));
        host.Invoke(nameof(Host.Tick), 1f);
        host.gameObject.SetActive(false);
        t.Run(1.5);
        Assert.Empty(host.Marks);
        Assert.Equal(1, host.Ticks);
    }

    [Fact]
    public void Routines_stop_one_by_one_or_all_at_once_and_on_destroy()
    {
        using var t = new TestDevice();
        var host = MakeHost();
        var a = host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "a"));
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "b"));
        host.StopCoroutine(a);
        t.Run(1.1);
        Assert.Equal(new[] { "b" }, host.Marks);

        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "c"));
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "d"));
        host.StopAllCoroutines();
        host.InvokeRepeating(nameof(Host.Tick), 0.5f, 0.5f);
        Runtime.Destroy(host.gameObject);
        t.Run(2);
        Assert.Equal(new[] { "b" }, host.Marks);
        Assert.Equal(0, host.Ticks);
        Assert.Equal(0, t.Device.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Repeating_calls_fire_on_schedule_and_cancel_by_name()
    {
        using var t = new TestDevice();
        var host = MakeHost();
        host.InvokeRepeating(nameof(Host.Tick), 60f, 60f);
        Assert.True(host.IsInvoking(nameof(Host.Tick)));
        t.Run(185, frame: 1.0 / 30.0);
        Assert.Equal(3, host.Ticks);
        host.CancelInvoke(nameof(Host.Tick));
        Assert.False(host.IsInvoking(nameof(Host.Tick)));
        t.Run(120, frame: 1.0 / 30.0);
        Assert.Equal(3, host.Ticks);
    }
}
