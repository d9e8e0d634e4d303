namespace Keyrun.Game;

/// <summary>
/// The stun gun's numbers from "pickups/stungun.json". The shot's force is the unnormalised direction
/// to the hunter times <see cref="shootForce"/>, spread over one physics step, so every shot takes the
/// same time to arrive (0.5 s with 100 on a body of mass 1); <see cref="bulletMoveOffset"/> lifts it
/// against the drop.
/// </summary>
public sealed class StunGunTuning
{
    public float shootForce = 100f;
    public float bulletMoveOffset = 2.2f;
    public float shootDelay = 0.2f;
    public float projectileRadius = 0.12f;
    public float projectileMass = 1f;

    /// <summary>A shot that meets nothing is removed after this many seconds.</summary>
    public float projectileLifeTime = 4f;
}
