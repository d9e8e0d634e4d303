using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tweens;

/// <summary>
/// Runs a device's tweens after the behaviours' updates. A tween made during a frame starts counting
/// with the next frame. A failing callback is logged and ends its tween; a destroyed target ends it quietly.
/// </summary>
public sealed class TweenSystem : DeviceSystem
{
    private readonly List<Tweener> tweens = new();

    public IReadOnlyList<Tweener> Running => tweens;

    public T Add<T>(T tween) where T : Tweener
    {
        tween.Owner = this;
        tween.CreatedFrame = Device.InFrame ? Device.Time.FrameCount : -1;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of the target; returns how many there were.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var matching = tweens.Where(t => Equals(t.Target, target)).ToArray();
        foreach (var t in matching) t.Kill(complete);
        return matching.Length;
    }

    public void KillAll()
    {
        foreach (var t in tweens.ToArray()) t.Kill();
    }

    public bool IsTweening(object target) => tweens.Exists(t => t.IsActive && Equals(t.Target, target));

    public override void Update()
    {
        var time = Device.Time;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive || t.IsPaused || t.CreatedFrame == time.FrameCount) continue;
            if (t.TargetGone)
            {
                t.Kill();
                continue;
            }
            try
            {
                t.Advance(t.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Device.Log.Error($"tween of {t.Target ?? "a value"} failed: {e}");
                t.Kill();
            }
        }
    }

    internal void Forget(Tweener tween) => tweens.Remove(tween);
}
