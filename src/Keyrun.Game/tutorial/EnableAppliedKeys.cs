using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A tutorial level's step: shows (or hides) the applied-key counter of the tutorial kid display a moment after it is enabled.</summary>
public class EnableAppliedKeys : Behaviour
{
    private const float Delay = 0.1f;

    public bool Active;

    public override void OnEnable() => Invoke(nameof(Apply), Delay);

    public void Apply() => (GameManager.instance?.hud as ITutorialKeyCounters)?.ShowAppliedKeys(Active);
}
