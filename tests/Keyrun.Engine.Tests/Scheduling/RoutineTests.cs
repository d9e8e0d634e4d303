/*
 * Drives coroutines and calls by name on small Behaviour subclasses, then checks what those
 * behaviours recorded. A test creates its TestDevice first, builds game objects, starts routines
 * or delayed calls, and moves time on with Run, which covers a span of seconds, or Frame, which
 * plays one frame. The helper behaviours note their progress in public fields and lists, so a test
 * can compare the order of resumes, and in some cases the exact frame, with what it expects.
 */
using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Engine.Tests.Scheduling;

public class RoutineTests
{
    /// <summary>
    /// Tick is the target for calls by name and the iterators are bodies for routines. Marks gains
    /// an entry only after a wait is over, so its order is the order of resuming.
    /// </summary>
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

    /// <summary>
    /// Takes no device as an argument, so the tests create their TestDevice before they call this.
    /// </summary>
    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        using var t = new TestDevice();
        t.Device.Time.TimeScale = 0.5f;
        var host = MakeHost();
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(1f), "game"));
        host.StartCoroutine(host.WaitThenMark(new WaitForSecondsRealtime(1f), "real"));

        // At a scale of 0.5, 1.05 real seconds are 0.525 game seconds: the real wait is over and
        // the game wait is not. The next 1.0 brings game time to 1.025, just past the second wait.
        t.Run(1.05);
        Assert.Equal(new[] { "real" }, host.Marks);
        t.Run(1.0);
        Assert.Equal(new[] { "real", "game" }, host.Marks);
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("end-of-frame")]
    public void A_wait_for_a_pass_resumes_after_others_waiting_for_it_were_stopped_or_ended(string kind)
    {
        using var t = new TestDevice();
        var host = MakeHost();
        // Builds a new wait object on each call, so the routines have the pass in common but not
        // the instance.
        object Wait() => kind == "fixed" ? new WaitForFixedUpdate() : new WaitForEndOfFrame();
        var stopped = host.StartCoroutine(host.WaitThenMark(Wait(), "stopped"));
        host.StartCoroutine(host.WaitThenMark(Wait(), "first"));
        // Stopping before any time has passed takes one waiter away while another still waits for
        // the same pass; "first" must resume all the same.
        host.StopCoroutine(stopped);
        t.Run(0.05);
        Assert.Equal(new[] { "first" }, host.Marks);

        host.StartCoroutine(host.WaitThenMark(Wait(), "second"));
        t.Run(0.05);
        Assert.Equal(new[] { "first", "second" }, host.Marks);

        // A timed wait after two rounds of pass waits shows that the routines still advance once
        // those waiters have ended.
        host.StartCoroutine(host.WaitThenMark(new WaitForSeconds(0.05f), "seconds"));
        t.Run(0.2);
        Assert.Equal(new[] { "first", "second", "seconds" }, host.Marks);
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
        // The last arm serves "next-frame": a routine that yields null goes on in the following
        // frame.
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
            // A frame with the flag still false proves that the condition holds the routine back.
            // The lambda captures the variable itself, so setting it to true afterwards is seen at
            // the next check.
            t.Frame();
            Assert.Empty(host.Marks);
            flag = true;
        }
        // A single frame of 0.02 s has to satisfy any of the four kinds, so it must be long enough
        // to include a fixed update.
        t.Frame(0.02);
        Assert.Equal(new[] { kind }, host.Marks);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        using var t = new TestDevice();
        var host = MakeHost();
        host.StartCoroutine(host.Outer());
        // StartCoroutine runs the body at once up to its first unfinished wait, so this mark is
        // there before any frame.
        Assert.Equal(new[] { "outer-start" }, host.Marks);
        // One frame resumes Inner, lets it finish and carries on in Outer; returning from a nested
        // routine costs no extra frame.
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
        // Both are due at 1 s and still pending here. Deactivating drops the routine, while the
        // call by name fires once within the 1.5 s that follow.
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
        // The first repeat is due at 0.5 s, so destroying the object now must cancel it before it
        // fires; Ticks stays 0 through the next 2 s.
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
        // Calls fall due at 60, 120 and 180 s, which makes 3 within 185 s. The later run ends at
        // 305 s and would add those at 240 and 300 s if the cancel had not worked.
        t.Run(185, frame: 1.0 / 30.0);
        Assert.Equal(3, host.Ticks);
        host.CancelInvoke(nameof(Host.Tick));
        Assert.False(host.IsInvoking(nameof(Host.Tick)));
        t.Run(120, frame: 1.0 / 30.0);
        Assert.Equal(3, host.Ticks);
    }

    private class Caller : Behaviour
    {
        public readonly List<string> Calls = new();

        public virtual void Call() => Calls.Add("base");

        /// <summary>
        /// Private, declared on the base class and returning a value: the lookup by name has to
        /// find it from a DerivedCaller instance, and the result is dropped.
        /// </summary>
        private int Counted()
        {
            Calls.Add("counted");
            return Calls.Count;
        }

        /// <summary>
        /// Lives inside Caller because nameof cannot reach the private Counted from the test.
        /// </summary>
        public void CallPrivateWithResult() => Invoke(nameof(Counted), 0.1f);

        public void Note(string what) => Calls.Add(what);
    }

    private sealed class DerivedCaller : Caller
    {
        public override void Call() => Note("derived");
    }

    [Fact]
    public void A_call_by_name_reaches_the_override_a_private_operation_and_one_that_returns_a_value()
    {
        using var t = new TestDevice();
        var caller = new GameObject("caller").AddComponent<DerivedCaller>();
        caller.Invoke(nameof(Caller.Call), 0.1f);
        caller.InvokeRepeating(nameof(Caller.Call), 0.2f, 0.2f);
        caller.CallPrivateWithResult();

        t.Run(0.45);

        // Call and Counted are due at 0.1 s and run in the order they were requested; the repeats
        // follow at 0.2 and 0.4 s. The run stops at 0.45 s, before the one at 0.6 s.
        Assert.Equal(new[] { "derived", "counted", "derived", "derived" }, caller.Calls);
        Assert.Empty(t.Device.Log.Memory.Messages(LogLevel.Warning).Concat(t.Device.Log.Memory.Messages(LogLevel.Error)));
    }

    /// <summary>Starts one routine from the hook it is told, the first time that hook runs, and notes the frames.</summary>
    private sealed class HookStarter : Behaviour
    {
        public string Hook = "";
        /// <summary>
        /// A factory, so the wait object is created when the routine body runs, inside the hook
        /// under test.
        /// </summary>
        public Func<object?> Wait = () => null;
        /// <summary>
        /// Both frame numbers start at -1, meaning "not yet", because 0 can be a real frame count.
        /// </summary>
        public long StartedInFrame = -1;
        public long ResumedInFrame = -1;

        public override void Start() => Begin("Start");
        public override void FixedUpdate() => Begin("FixedUpdate");
        public override void Update() => Begin("Update");
        public override void LateUpdate() => Begin("LateUpdate");

        private void Begin(string hook)
        {
            // Hooks run again in later frames; the second check keeps the first start from being
            // overwritten.
            if (hook != Hook || StartedInFrame >= 0) return;
            StartedInFrame = Device.Time.FrameCount;
            StartCoroutine(Body());
        }

        private IEnumerator Body()
        {
            yield return Wait();
            ResumedInFrame = Device.Time.FrameCount;
        }
    }

    /// <summary>
    /// A wait that is already satisfied, such as a true condition or zero seconds, still resumes
    /// one frame later. Only the end-of-frame wait resumes within the starting frame, hence its 0.
    /// </summary>
    [Theory]
    [InlineData("Update", "next-frame", 1)]
    [InlineData("FixedUpdate", "next-frame", 1)]
    [InlineData("Start", "next-frame", 1)]
    [InlineData("LateUpdate", "next-frame", 1)]
    [InlineData("Update", "condition", 1)]
    [InlineData("Update", "no-seconds", 1)]
    [InlineData("Update", "end-of-frame", 0)]
    public void A_routine_started_during_a_frame_resumes_in_the_frame_its_wait_names(string hook, string wait, int framesLater)
    {
        using var t = new TestDevice();
        var starter = new GameObject("starter").AddComponent<HookStarter>();
        // Set after AddComponent but before the first frame, which is early enough even for Start.
        starter.Hook = hook;
        starter.Wait = wait switch
        {
            "condition" => () => new WaitUntil(() => true),
            "no-seconds" => () => new WaitForSeconds(0f),
            "end-of-frame" => () => new WaitForEndOfFrame(),
            _ => () => null,
        };

        for (var i = 0; i < 5; i++) t.Frame(0.02);

        Assert.True(starter.StartedInFrame >= 0, "the hook never ran");
        Assert.Equal(starter.StartedInFrame + framesLater, starter.ResumedInFrame);
    }

    private sealed class Timed : Behaviour
    {
        public readonly List<(string Mark, long Frame)> Resumed = new();
        public int ConditionChecks;

        public IEnumerator After(float seconds, string mark)
        {
            yield return new WaitForSeconds(seconds);
            Resumed.Add((mark, Device.Time.FrameCount));
        }

        /// <summary>
        /// Delays the start of the nested routine by a frame, so its timed wait begins later than
        /// waits started beside it.
        /// </summary>
        public IEnumerator WaitOneFrameThen(IEnumerator next)
        {
            yield return null;
            yield return next;
        }

        public IEnumerator Counting()
        {
            // The threshold of 1000 is far above the 14 checks the test causes, so this wait stays
            // pending and simply counts how often it is asked.
            yield return new WaitUntil(() => ++ConditionChecks >= 1000);
        }
    }

    public static TheoryData<string> BesideTimedWaits => new() { "alone", "an earlier one stopped", "a condition", "the next frame", "a longer one" };

    /// <summary>
    /// Frames of 0.05 s: a 0.3 s wait ends on the first frame whose game time reaches it (frame 5),
    /// whatever else waits beside it, and waits ending on the same frame resume in the order they began.
    /// </summary>
    [Theory]
    [MemberData(nameof(BesideTimedWaits))]
    public void A_timed_wait_resumes_on_the_first_frame_its_time_has_come_whatever_waits_beside_it(string beside)
    {
        using var t = new TestDevice();
        var host = new GameObject("host").AddComponent<Timed>();
        switch (beside)
        {
            case "an earlier one stopped":
                // Started and stopped at once, this 0.1 s wait would have been the first to end;
                // it must neither add a mark nor disturb the two behind it.
                host.StopCoroutine(host.StartCoroutine(host.After(0.1f, "stopped")));
                break;
            case "a condition":
                host.StartCoroutine(host.Counting());
                break;
            case "the next frame":
                // The chained wait begins in the first frame, at 0.05 s, and ends at 0.25 s, which
                // is frame 4 as counting starts at 0. It begins after the 0.3 s waits yet ends
                // before them.
                host.StartCoroutine(host.WaitOneFrameThen(host.After(0.2f, "chained")));
                break;
            case "a longer one":
                // Begun first but ending last: 0.6 s is twelve frames, so frame 11. It must not
                // hold up the shorter waits queued after it.
                host.StartCoroutine(host.After(0.6f, "longer"));
                break;
        }
        host.StartCoroutine(host.After(0.3f, "first"));
        host.StartCoroutine(host.After(0.3f, "second"));

        for (var i = 0; i < 14; i++) t.Frame(0.05);

        var expected = beside switch
        {
            "the next frame" => new[] { ("chained", 4L), ("first", 5L), ("second", 5L) },
            "a longer one" => new[] { ("first", 5L), ("second", 5L), ("longer", 11L) },
            _ => new[] { ("first", 5L), ("second", 5L) },
        };
        Assert.Equal(expected, host.Resumed);
        if (beside == "a condition") Assert.Equal(14, host.ConditionChecks); // at its start, then once in every frame after the first
    }

    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Ordinary steps add 1, and code that must not be reached adds 100, so a value of 100 or
        /// more proves that a routine went on after its failure.
        /// </summary>
        public int Steps;

        public IEnumerator ThrowsAtOnce()
        {
            Steps++;
            // Because the method is an iterator, this is thrown when the routine is first
            // advanced, inside StartCoroutine, and not where the test calls the method.
            throw new InvalidOperationException("broken at once");
#pragma warning disable CS0162 // the yield makes this an iterator
            yield break;
#pragma warning restore CS0162
        }

        public IEnumerator ThrowsAfterAWait()
        {
            Steps++;
            yield return null;
            Steps++;
            throw new InvalidOperationException("broken after a wait");
        }

        /// <summary>
        /// The exception starts in the inner routine and must end this one too: Steps reaches 3 and
        /// the 100 is never added.
        /// </summary>
        public IEnumerator ThrowsInANestedRoutine()
        {
            Steps++;
            yield return ThrowsAfterAWait();
            Steps += 100;
        }

        public IEnumerator WaitsOn(YieldInstruction wait)
        {
            Steps++;
            yield return wait;
            Steps += 100;
        }
    }

    public static TheoryData<string> WaysToFail => new() { "at once", "after a wait", "nested", "WaitUntil", "WaitWhile" };

    [Theory]
    [MemberData(nameof(WaysToFail))]
    public void A_failing_routine_or_wait_condition_is_logged_with_its_object_and_stopped(string how)
    {
        using var t = new TestDevice();
        var faulty = new GameObject("crate").AddComponent<Faulty>();
        var healthy = MakeHost();
        t.Frame();
        Func<bool> broken = () => throw new InvalidOperationException("broken condition");
        var body = how switch
        {
            "at once" => faulty.ThrowsAtOnce(),
            "after a wait" => faulty.ThrowsAfterAWait(),
            "nested" => faulty.ThrowsInANestedRoutine(),
            "WaitUntil" => faulty.WaitsOn(new WaitUntil(broken)),
            _ => faulty.WaitsOn(new WaitWhile(broken)),
        };

        // Must return a handle even when the body fails during this call, since IsRunning is read
        // from it below.
        var routine = faulty.StartCoroutine(body);
        healthy.StartCoroutine(healthy.WaitThenMark(new WaitForSeconds(0.1f), "healthy"));
        t.Run(0.5);

        var errors = t.Device.Log.Memory.Messages(LogLevel.Error).ToList();
        // Exactly one entry over 0.5 s: a failing condition must not be asked and logged again in
        // later frames.
        var error = Assert.Single(errors);
        Assert.Contains("'crate'", error);
        Assert.Contains(nameof(Faulty), error);
        Assert.Contains("broken", error);
        Assert.False(routine!.IsRunning);
        Assert.True(faulty.Steps < 100, "the routine went on after it failed");
        Assert.Equal(0, t.Device.Scheduler.RunningRoutines);
        // The failure on one object must leave a routine on another to finish normally.
        Assert.Equal(new[] { "healthy" }, healthy.Marks);
    }

    /// <summary>
    /// Covers both forms of CancelInvoke, with and without a name, against single and repeating
    /// calls.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Cancelling_a_named_call_on_one_behaviour_leaves_the_same_name_on_another(bool cancelAll, bool repeating)
    {
        using var t = new TestDevice();
        var cancelled = MakeHost();
        var other = MakeHost();
        foreach (var host in new[] { cancelled, other })
        {
            if (repeating) host.InvokeRepeating(nameof(Host.Tick), 0.5f, 0.5f);
            else host.Invoke(nameof(Host.Tick), 0.5f);
        }

        if (cancelAll) cancelled.CancelInvoke();
        else cancelled.CancelInvoke(nameof(Host.Tick));

        Assert.False(cancelled.IsInvoking(nameof(Host.Tick)));
        Assert.True(other.IsInvoking(nameof(Host.Tick)));
        Assert.True(other.IsInvoking());
        // Repeats fall due at 0.5, 1.0 and 1.5 s, so 1.6 s gives 3 ticks, or 1 for a single call.
        t.Run(1.6);
        Assert.Equal(0, cancelled.Ticks);
        Assert.Equal(repeating ? 3 : 1, other.Ticks);
    }
}
