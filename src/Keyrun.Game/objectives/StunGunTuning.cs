using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The stun gun's numbers from content. The shot's force is the unnormalised direction to the hunter
/// times <see cref="shootForce"/>, spread over one physics step, so every shot takes the same time to
/// arrive (0.5 s with 100 on a body of mass 1); <see cref="bulletMoveOffset"/> lifts it against the drop.
/// </summary>
public sealed class StunGunTuning
{
    public readonly float shootForce;
    public readonly float bulletMoveOffset;
    [AtLeast(0)] public readonly float shootDelay;
    [AtLeast(0.01)] public readonly float projectileRadius;
    [AtLeast(0.01)] public readonly float projectileMass;

    /// <summary>A shot that meets nothing is removed after this many seconds.</summary>
    [AtLeast(0.1)] public readonly float projectileLifeTime;

    /// <summary>The device's stun-gun numbers, read once.</summary>
    public static StunGunTuning For(Device device) => ContentRecords.Of(device).Get<StunGunTuning>(ContentPaths.StunGun);
}
