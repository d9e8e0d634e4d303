using Keyrun.Engine.Animation;

namespace Keyrun.Desktop.Rendering.Figures;

/// <summary>
/// How a character's figure stands this frame, read from its animator: limb swings in radians (positive
/// forward), how far it crouches, limps, reaches, holds its arms up or flails, and where a swing of the
/// weapon is (0 raised .. 1 through). Worked out from the parameters alone, so the same state always
/// draws the same way.
/// </summary>
public readonly record struct FigurePose(
    float LeftLeg, float RightLeg, float LeftArm, float RightArm,
    float Crouch, float Lean, float Bob, bool ArmsUp, float? Swing)
{
    public const float SwingSeconds = 0.6f;
    private const float ReachSeconds = 1.5f;
    private const float SprintSpeed = 5.5f;

    public static FigurePose From(Animator? animator, float time, long frame, float frameSeconds)
    {
        if (animator is null) return Stand;
        var speed = animator.GetFloat("Speed");
        var stride = Math.Clamp(speed / SprintSpeed, 0f, 1f);
        var phase = time * (5f + 5f * stride);
        var swing = MathF.Sin(phase) * (0.15f + 0.65f * stride) * (speed > 0.05f ? 1f : 0f);
        var limp = animator.GetBool("IsInjured") ? 0.45f : 1f;
        var crouch = animator.GetBool("IsCrouching") ? 1f : 0f;
        var airborne = !animator.GetBool("Grounded") && animator.Floats.ContainsKey("Speed") ? 1f : 0f;
        var bob = MathF.Abs(MathF.Sin(phase)) * 0.04f * stride;

        if (animator.GetBool("IsStruggling") || animator.GetBool("Struggle"))
        {
            var flail = MathF.Sin(time * 14f);
            return new FigurePose(flail * 0.7f, -flail * 0.7f, -flail * 1.2f + 1.4f, flail * 1.2f + 1.4f, 0f, 0f, 0f, false, null);
        }
        if (animator.GetBool("IsInCage")) return new FigurePose(0f, 0f, 0f, 0f, 0f, 0f, 0f, true, null);
        if (animator.GetBool("IsKnockedDown")) return new FigurePose(0.1f, -0.2f, 0.3f, -0.4f, 0f, 0f, 0f, false, null);
        if (Recent(animator, "Attack", frame, frameSeconds, SwingSeconds) is { } swingAge)
            return new FigurePose(swing, -swing, -swing * 0.6f, 0f, 0f, 0.15f, bob, false, swingAge / SwingSeconds);
        if (animator.GetBool("IsDecoding") || animator.GetBool("IsReviving") || Recent(animator, "HealSelf", frame, frameSeconds, ReachSeconds) is not null)
            return new FigurePose(0f, 0f, 1.25f, 1.25f, crouch * 0.5f, 0.25f, 0f, false, null);
        if (airborne > 0f) return new FigurePose(0.9f, 0.4f, -0.6f, -0.6f, 0f, 0f, 0f, false, null);
        var lean = crouch * 0.35f + stride * 0.12f + (limp < 1f ? 0.1f : 0f);
        return new FigurePose(swing * limp, -swing, -swing * 0.8f, swing * 0.8f, crouch, lean, bob, false, null);
    }

    public static FigurePose Stand => new(0f, 0f, 0f, 0f, 0f, 0f, 0f, false, null);

    /// <summary>Seconds since the trigger was last set, while within <paramref name="lasting"/>; null otherwise.</summary>
    private static float? Recent(Animator animator, string trigger, long frame, float frameSeconds, float lasting)
    {
        var history = animator.History;
        for (var i = history.Count - 1; i >= 0; i--)
        {
            var record = history[i];
            if (record.Kind != AnimatorValueKind.Trigger || record.Name != trigger) continue;
            var age = (frame - record.Frame) * frameSeconds;
            return age <= lasting ? age : null;
        }
        return null;
    }
}
