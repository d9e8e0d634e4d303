using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A tutorial level's step: shows (or hides) the key counter of the tutorial kid display a moment after it is enabled.</summary>
public class EnableKeysOnEnable : Behaviour
{
    private const float Delay = 0.1f;

    public bool Activate = true;

    public override void OnEnable() => Invoke(nameof(Apply), Delay);

    public void Apply() => (GameManager.instance?.hud as ITutorialKeyCounters)?.ShowKeys(Activate);
}
