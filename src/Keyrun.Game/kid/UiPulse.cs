using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Tweens;

namespace Keyrun.Game;

/// <summary>
/// Plays a display element's animator: while the element's <see cref="Animator"/> is enabled the element
/// swells and shrinks in a loop at the animator's speed; when the animator is switched off the element
/// is left at its normal size. One play lasts the animator's first clip (1 second without one).
/// </summary>
public sealed class UiPulse : Behaviour
{
    public const float DefaultClipLength = 1f;

    private Animator? animator;
    private Tweener? loop;
    private float playingSpeed;

    public float swell = 1.12f;

    public bool IsPlaying => loop is { IsActive: true };

    /// <summary>Gives a display element its pulse, and an animator (switched off) when it has none yet.</summary>
    public static Animator AddTo(GameObject element, float clipLength = DefaultClipLength)
    {
        var animator = element.GetComponent<Animator>();
        if (animator is null)
        {
            animator = element.AddComponent<Animator>();
            animator.enabled = false;
        }
        if (animator.clips.Count == 0) animator.clips.Add(new AnimationClipInfo("Pulse", clipLength));
        element.AddComponent<UiPulse>();
        return animator;
    }

    public static float ClipLength(Animator? animator) =>
        animator is { clips.Count: > 0 } ? animator.clips[0].Length : DefaultClipLength;

    public override void Awake() => animator = GetComponent<Animator>();

    public override void LateUpdate()
    {
        var wanted = animator is { enabled: true } ? Math.Max(0.01f, animator.speed) : 0f;
        if (wanted == playingSpeed) return;
        playingSpeed = wanted;
        loop?.Kill();
        loop = null;
        transform.localScale = Vector3.One;
        if (wanted > 0f)
            loop = Tween.Scale(transform, swell, ClipLength(animator) / 2f / wanted).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public override void OnDisable()
    {
        loop?.Kill();
        loop = null;
        playingSpeed = 0f;
    }
}
