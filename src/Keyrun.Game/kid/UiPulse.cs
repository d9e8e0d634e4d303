using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Tweens;

namespace Keyrun.Game;

/// <summary>
/// A display element's animation: while enabled the element swells and shrinks in a loop at
/// <see cref="speed"/>; switched off it is left at its normal size. One play lasts <see cref="clipLength"/>.
/// </summary>
public sealed class UiPulse : Behaviour
{
    private float playSpeed = 1f;
    private Tweener? loop;

    public float clipLength = 1f;
    public float swell = 1.12f;

    public float speed
    {
        get => playSpeed;
        set
        {
            playSpeed = Math.Max(0.01f, value);
            if (isActiveAndEnabled) Restart();
        }
    }

    public bool IsPlaying => loop is { IsActive: true };

    public override void OnEnable() => Restart();

    public override void OnDisable()
    {
        loop?.Kill();
        loop = null;
        transform.localScale = Vector3.One;
    }

    private void Restart()
    {
        loop?.Kill();
        transform.localScale = Vector3.One;
        loop = Tween.Scale(transform, swell, clipLength / 2f / playSpeed).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
