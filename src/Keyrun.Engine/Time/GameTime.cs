namespace Keyrun.Engine.Time;

/// <summary>
/// The time values of one device. Game seconds are scaled by <see cref="TimeScale"/>; real seconds are not.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    /// <summary>The longest stretch of game time one frame may cover; a long stall is not replayed in full.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds of the current frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, whatever phase runs.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the device started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds at the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the device started.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double UnscaledTime => RealtimeSinceStartup;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realNow, double realDelta)
    {
        RealtimeSinceStartup = realNow;
        UnscaledDeltaTime = (float)realDelta;
        var scaled = (float)Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        FrameDeltaTime = scaled;
        Time += scaled;
        FixedAccumulator += scaled;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void LeaveFixedStep() => InFixedStep = false;

    internal void EndFrame() => FrameCount++;
}
