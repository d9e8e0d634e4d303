using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Spins its object about the up axis while enabled: the cage breaking apart.</summary>
public sealed class CageSpin : Behaviour
{
    public float degreesPerSecond = 540f;

    public override void Update() => transform.Rotate(degreesPerSecond * Device.Time.DeltaTime);
}
