using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The needle's one sweep across the dial, played while enabled: from <see cref="from"/> to
/// <see cref="to"/> in <see cref="clipLength"/> seconds at speed 1, then it rests at the end. Enabling it
/// starts the sweep from where the needle stands; disabling it leaves the needle where it stopped.
/// </summary>
public class NeedleSweep : Behaviour
{
    public DialHand? needle;
    public float from = 317f;
    public float to = 137f;

    /// <summary>Length of one sweep at speed 1, seconds: the time limit of a check.</summary>
    public float clipLength = 1.6f;

    public float speed = 1f;

    private float elapsed;
    private float start;

    public bool IsSweeping => enabled && elapsed * speed < clipLength;

    public override void OnEnable()
    {
        elapsed = 0f;
        start = needle?.angle ?? from;
    }

    public override void Update()
    {
        if (needle is null || clipLength <= 0f) return;
        elapsed += Device.Time.DeltaTime;
        var t = Math.Clamp(elapsed * speed / clipLength, 0f, 1f);
        needle.angle = start + (to - start) * t;
    }
}
