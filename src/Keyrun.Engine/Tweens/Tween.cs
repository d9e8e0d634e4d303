using Keyrun.Engine.UI;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Tweens;

/// <summary>
/// Short forms for making tweens on the device of their target (or the current device for plain values).
/// Every tween eases out (quadratically) unless told otherwise.
/// </summary>
public static class Tween
{
    public static Tweener Move(Transform target, Vector3 to, float duration) =>
        Add(target, new ValueTweener<Vector3>(target, duration, () => target.position, to, Vector3.Lerp, v => target.position = v));

    public static Tweener MoveLocal(Transform target, Vector3 to, float duration) =>
        Add(target, new ValueTweener<Vector3>(target, duration, () => target.localPosition, to, Vector3.Lerp, v => target.localPosition = v));

    public static Tweener Scale(Transform target, Vector3 to, float duration) =>
        Add(target, new ValueTweener<Vector3>(target, duration, () => target.localScale, to, Vector3.Lerp, v => target.localScale = v));

    public static Tweener Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>
    /// Turns the transform about the up axis to a local yaw in degrees. The angle is blended as a number, so
    /// a swing from 0 to 270 goes the long way round as asked; tilt and roll are kept.
    /// </summary>
    public static Tweener Rotate(Transform target, float yawDegrees, float duration)
    {
        var startRotation = Quaternion.Identity;
        var startYaw = 0f;
        return Add(target, new ValueTweener<float>(target, duration,
            () =>
            {
                startRotation = target.localRotation;
                startYaw = MathX.Yaw(startRotation);
                return startYaw;
            },
            yawDegrees, LerpUnclamped,
            yaw => target.localRotation = Quaternion.Normalize(MathX.Euler(0f, yaw - startYaw, 0f) * startRotation)));
    }

    public static Tweener Fade(IFadeable target, float to, float duration) =>
        Add(target, new ValueTweener<float>(target, duration, () => target.Alpha, to, MathX.Lerp, a => target.Alpha = a));

    /// <summary>Counts a number from one value to another, handing each step to <paramref name="onUpdate"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(null, new ValueTweener<float>(null, duration, from, to, LerpUnclamped, onUpdate));

    /// <summary>Counts a whole number (rounded) from one value to another.</summary>
    public static Tweener Value(int from, int to, float duration, Action<int> onUpdate) =>
        Add(null, new ValueTweener<int>(null, duration, from, to,
            (a, b, t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero), onUpdate));

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public static void Kill(Tweener? tween, bool complete = false) => tween?.Kill(complete);

    /// <summary>Stops every tween of a target (a transform, a fadeable, or what a tween was tied to).</summary>
    public static int KillAll(object target, bool complete = false) => System(target).KillAll(target, complete);

    public static bool IsTweening(object target) => System(target).IsTweening(target);

    private static Tweener Add(object? target, Tweener tween) => System(target).Add(tween);

    private static TweenSystem System(object? target) =>
        (target is Component c ? c.Device : Device.Current).System<TweenSystem>();

    // Back and elastic easing overshoot, so value tweens must not clamp.
    private static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
}
