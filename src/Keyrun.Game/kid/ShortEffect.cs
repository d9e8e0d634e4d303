using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// An effect object of a character (a hit flash, the shock sparks, the win burst): each time it is shown
/// it bursts at its place and switches itself off again after <see cref="seconds"/>.
/// </summary>
public sealed class ShortEffect : Behaviour
{
    public float seconds = 0.6f;
    public float radius = 1f;
    public Colour colour = Colour.Yellow;

    public override void OnEnable()
    {
        Device.System<Effects>().Burst(System.Numerics.Vector3.Zero, radius, colour, seconds).Follow(transform);
        Invoke(nameof(Hide), seconds);
    }

    public override void OnDisable() => CancelInvoke(nameof(Hide));

    public void Hide() => gameObject.SetActive(false);
}
