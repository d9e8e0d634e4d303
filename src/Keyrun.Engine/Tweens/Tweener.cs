using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tweens;

/// <summary>
/// One running change of a value over time. Settings chain (<c>Tween.Move(...).SetEase(Ease.OutBack).SetDelay(1)</c>).
/// The start value is read when the tween starts, after its delay; time counts from the frame after the
/// tween was made; the last cycle lands exactly on its end value. A tween whose target is destroyed stops
/// without calling anything.
/// </summary>
public abstract class Tweener
{
    private const double EndTolerance = 1e-5;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private double delayLeft;
    private double elapsed;
    private bool started;

    protected Tweener(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween changes (a transform, a fadeable, or what <see cref="SetTarget"/> named); used by KillAll.</summary>
    public object? Target { get; private set; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Delay { get; private set; }

    /// <summary>Cycles to run; -1 runs for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time: goes on while the game is paused or slowed.</summary>
    public bool IgnoreTimeScale { get; private set; }

    public int CompletedLoops { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds into the current cycle.</summary>
    public float Elapsed => (float)elapsed;

    internal long CreatedFrame { get; set; } = -1;

    internal TweenSystem? Owner { get; set; }

    // Settings -----------------------------------------------------------------------------

    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tweener SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        delayLeft = Delay;
        return this;
    }

    /// <summary>Cycles in all (1 plays once, -1 for ever) and how each cycle after the first runs.</summary>
    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tweener SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Ties the tween to an object: KillAll on it stops the tween, and its destruction ends it quietly.</summary>
    public Tweener SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tweener OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    public Tweener OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    /// <summary>After every cycle, the last one included.</summary>
    public Tweener OnStepComplete(Action action)
    {
        onStepComplete += action;
        return this;
    }

    public Tweener OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    // Control ------------------------------------------------------------------------------

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsKilled = true;
        Owner?.Forget(this);
    }

    /// <summary>Jumps to the end of the last cycle (the start value for an even yoyo count) and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!started) Begin();
        started = true;
        if (Loops > 0)
        {
            var backwards = LoopType == LoopType.Yoyo && Loops % 2 == 0;
            Apply(backwards ? 0f : 1f);
            CompletedLoops = Loops;
        }
        else
        {
            Apply(1f);
        }
        onUpdate?.Invoke();
        Finish();
    }

    // Engine side --------------------------------------------------------------------------

    /// <summary>True when the target is a destroyed object, so the tween must end quietly.</summary>
    internal bool TargetGone => Target is EngineObject { IsDestroyed: true };

    internal void Advance(double dt)
    {
        if (!started)
        {
            delayLeft -= dt;
            if (delayLeft > EndTolerance) return;
            dt = Math.Max(0, -delayLeft);
            started = true;
            Begin();
            onStart?.Invoke();
        }
        elapsed += dt;
        while (IsActive)
        {
            var backwards = LoopType == LoopType.Yoyo && CompletedLoops % 2 == 1;
            if (Duration > 0f && elapsed + EndTolerance < Duration)
            {
                var p = (float)(elapsed / Duration);
                Apply(Easing.Evaluate(Ease, backwards ? 1f - p : p), backwards ? 1f - p : p);
                onUpdate?.Invoke();
                return;
            }
            Apply(backwards ? 0f : 1f);
            onUpdate?.Invoke();
            CompletedLoops++;
            onStepComplete?.Invoke();
            if (Loops > 0 && CompletedLoops >= Loops)
            {
                Finish();
                return;
            }
            elapsed = Duration > 0f ? Math.Max(0, elapsed - Duration) : 0;
            if (Duration <= 0f) return; // an endless zero-length loop runs one cycle a frame
        }
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for an eased progress; the ends (raw progress 0 or 1) land exactly on the start and end values.</summary>
    protected abstract void Apply(float eased, float raw);

    private void Apply(float end) => Apply(end, end);

    private void Finish()
    {
        IsComplete = true;
        Owner?.Forget(this);
        onComplete?.Invoke();
    }
}
