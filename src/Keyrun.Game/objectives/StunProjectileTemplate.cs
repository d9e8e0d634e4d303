using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The stun gun's shot, "Ability/StunAbility/StunProjectile": a small glowing ball with a solid sphere,
/// a body under gravity and its <see cref="Projectile"/>. It sits on the "Ignore Raycast" layer so the
/// stun ability's line-of-fire ray looks through shots in flight.
/// </summary>
public static class StunProjectileTemplate
{

    public static readonly Colour Glow = Colour.FromHex("#7FE8FF");

    public static void Register(Device device) => device.Templates.Register(ResourcePaths.StunProjectile, Build);

    private static void Build(GameObject root)
    {
        var tuning = StunGunTuning.For(root.Device);
        root.layer = PhysicsLayers.IgnoreRaycast;

        var look = root.AddComponent<Look>();
        look.shape = Shape.Sphere;
        look.size = new System.Numerics.Vector3(tuning.projectileRadius * 2f);
        look.colour = Glow;

        root.AddComponent<SphereCollider>().radius = tuning.projectileRadius;
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.projectileMass;
        body.useGravity = true;
        root.AddComponent<Projectile>().lifeTime = tuning.projectileLifeTime;
    }
}
