using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Scheduling;

/// <summary>
/// Runs a device's routines and delayed calls. Routines resume in three passes of a frame: after the
/// fixed steps (fixed-step waits), after the updates (seconds, next frame, conditions) and at the end of
/// the frame. A wait never resumes in the pass it was yielded in.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Device device;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private long pass;
    // How many routines wait for the fixed step or the frame's end: most frames none does, and then their
    // passes look at no routine.
    private int waitingFixed;
    private int waitingEnd;
    // The frame pass looks at every routine only when one may be ready: one waits on a condition, the next
    // frame or another routine, or the earliest time a timed wait may end has come. The earliest times are
    // never later than the true ones (finished routines leave them early), and each full pass sets them anew.
    private int waitingPolled;
    private double earliestGameDue = double.PositiveInfinity;
    private double earliestRealDue = double.PositiveInfinity;

    internal Scheduler(Device device) => this.device = device;

    public int RunningRoutines => routines.Count;

    // Routines -----------------------------------------------------------------------------

    /// <summary>Starts a routine owned by a behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine? Start(Behaviour? owner, IEnumerator body)
    {
        if (owner is not null && !owner.isActiveAndEnabled)
        {
            device.Log.Warning($"cannot start a routine on '{owner.name}' ({owner.GetType().Name}): it is not active");
            return null;
        }
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        Finish(routine);
        routines.Remove(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner != owner) continue;
            Finish(routines[i]);
            routines.RemoveAt(i);
        }
    }

    // Delayed calls ------------------------------------------------------------------------

    /// <summary>Schedules a named parameterless operation of the behaviour; a repeat rate of zero or less calls it once.</summary>
    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            device.Log.Warning($"{owner.GetType().Name} has no operation '{methodName}' to call");
            return;
        }
        // A delegate bound once calls the operation directly each time it falls due.
        var action = method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(owner) : () => method.Invoke(owner, null);
        Schedule(owner, methodName, action, delay, repeatRate);
    }

    /// <summary>Calls an action after a delay in game seconds; used by the engine itself (delayed destroy).</summary>
    public void After(float delay, Action action, string name = "") => Schedule(null, name, action, delay, -1f);

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var call in calls)
            if (call.Owner == owner && (methodName is null || call.Name == methodName)) call.Cancelled = true;
        calls.RemoveAll(c => c.Cancelled);
    }

    public bool IsInvoking(Behaviour owner, string? methodName) =>
        calls.Any(c => !c.Cancelled && c.Owner == owner && (methodName is null || c.Name == methodName));

    // Passes -------------------------------------------------------------------------------

    internal void ResumeFixed()
    {
        if (waitingFixed > 0) ResumeWhere(r => r.Wait is WaitForFixedUpdate);
        else pass++;
    }

    internal void ResumeFrame()
    {
        RunDueCalls();
        if (waitingPolled == 0 && device.Time.Time + Epsilon < earliestGameDue && device.Time.RealtimeSinceStartup + Epsilon < earliestRealDue)
        {
            pass++;
            return;
        }
        earliestGameDue = double.PositiveInfinity;
        earliestRealDue = double.PositiveInfinity;
        ResumeWhere(frameWaitOver ??= IsFrameWaitOver, foldTimes: true);
    }

    internal void ResumeEndOfFrame()
    {
        if (waitingEnd > 0) ResumeWhere(r => r.Wait is WaitForEndOfFrame);
        else pass++;
    }

    internal void ForgetObject(GameObject o)
    {
        foreach (var b in o.Components.OfType<Behaviour>()) ForgetBehaviour(b);
    }

    internal void ForgetBehaviour(Behaviour b)
    {
        StopAll(b);
        CancelInvoke(b, null);
    }

    // Private steps ------------------------------------------------------------------------

    private void Schedule(Behaviour? owner, string name, Action action, float delay, float repeatRate)
    {
        calls.Add(new DelayedCall
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = device.Time.Time + Math.Max(0f, delay),
            RepeatRate = repeatRate,
            ScheduledFrame = CurrentFrameForWaits(),
        });
    }

    private void RunDueCalls()
    {
        var now = device.Time.Time + Epsilon;
        var frame = device.Time.FrameCount;
        if (!AnyDue(now, frame)) return;
        foreach (var call in calls.ToArray())
        {
            var fired = 0;
            while (!call.Cancelled && call.Due <= now && frame > call.ScheduledFrame && fired < 10_000)
            {
                fired++;
                if (call.RepeatRate > 0f) call.Due += call.RepeatRate;
                else call.Cancelled = true;
                Fire(call);
            }
        }
        calls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>Whether any call falls due now; most frames none does, and then nothing is copied.</summary>
    private bool AnyDue(double now, long frame)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Cancelled || (call.Due <= now && frame > call.ScheduledFrame)) return true;
        }
        return false;
    }

    private void Fire(DelayedCall call)
    {
        try
        {
            call.Action();
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } cause } ? cause : e;
            device.Log.Error($"delayed call '{call.Name}' on '{call.Owner?.name}' failed: {inner}");
        }
    }

    private bool IsFrameWaitOver(Routine r)
    {
        if (device.Time.FrameCount <= r.YieldFrame) return false;
        return r.Wait switch
        {
            null => true,
            WaitForSeconds => device.Time.Time + Epsilon >= r.WaitUntilTime,
            WaitForSecondsRealtime => device.Time.RealtimeSinceStartup + Epsilon >= r.WaitUntilTime,
            WaitUntil until => until.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => !other.IsRunning,
            _ => false,
        };
    }

    private readonly PassCopy<Routine> resumeCopy = new();
    private Func<Routine, bool>? frameWaitOver; // made once: a method group would make a delegate every frame

    private void ResumeWhere(Func<Routine, bool> ready, bool foldTimes = false)
    {
        pass++;
        // A copy, as resumed routines may start or stop others.
        var count = resumeCopy.Fill(routines);
        for (var i = 0; i < count; i++)
        {
            var routine = resumeCopy.Take(i);
            if (!routine.IsRunning || routine.YieldPass >= pass) continue;
            bool isReady;
            try
            {
                isReady = ready(routine);
            }
            catch (Exception e)
            {
                Fail(routine, e);
                continue;
            }
            if (isReady) Advance(routine);
            else if (foldTimes) FoldDue(routine);
        }
        resumeCopy.Release(count);
    }

    /// <summary>Runs a routine until it yields something to wait on, or ends.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            bool moved;
            try
            {
                moved = routine.Top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e);
                return;
            }
            if (!routine.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                if (routine.Pop()) continue;
                Finish(routine);
                routines.Remove(routine);
                return;
            }
            var yielded = routine.Top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }
            SetWait(routine, yielded);
            return;
        }
    }

    private void SetWait(Routine routine, object? yielded)
    {
        CountWait(routine, -1);
        routine.Wait = yielded;
        routine.IsPolled = yielded is null or WaitUntil or WaitWhile or Routine;
        CountWait(routine, 1);
        routine.YieldFrame = CurrentFrameForWaits();
        routine.YieldPass = pass;
        routine.WaitUntilTime = yielded switch
        {
            WaitForSeconds s => device.Time.Time + s.Seconds,
            WaitForSecondsRealtime s => device.Time.RealtimeSinceStartup + s.Seconds,
            _ => 0,
        };
        FoldDue(routine);
    }

    /// <summary>Brings the earliest end of the timed waits forward to this routine's, if it waits on a time.</summary>
    private void FoldDue(Routine routine)
    {
        if (routine.Wait is WaitForSeconds) earliestGameDue = Math.Min(earliestGameDue, routine.WaitUntilTime);
        else if (routine.Wait is WaitForSecondsRealtime) earliestRealDue = Math.Min(earliestRealDue, routine.WaitUntilTime);
    }

    /// <summary>The frame a wait counts from: outside a frame, the frame that runs next counts as "next".</summary>
    private long CurrentFrameForWaits() => device.InFrame ? device.Time.FrameCount : device.Time.FrameCount - 1;

    private void Fail(Routine routine, Exception e)
    {
        device.Log.Error($"routine on '{routine.Owner?.name}' ({routine.Owner?.GetType().Name}) failed: {e}");
        Finish(routine);
        routines.Remove(routine);
    }

    private void Finish(Routine routine)
    {
        CountWait(routine, -1);
        routine.Finish();
    }

    private void CountWait(Routine routine, int change)
    {
        if (routine.IsPolled) waitingPolled += change;
        else if (routine.Wait is WaitForFixedUpdate) waitingFixed += change;
        else if (routine.Wait is WaitForEndOfFrame) waitingEnd += change;
    }

    private static MethodInfo? FindMethod(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            return null;
        });

    private const double Epsilon = 1e-6;
}
