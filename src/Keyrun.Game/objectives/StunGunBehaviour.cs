using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The stun gun prop in the kid's hand. A shot waits <see cref="shootDelay"/>, flashes the muzzle, shakes
/// the kid's aim camera and fires a projectile from the muzzle toward the hunter. The push is the
/// direction to the hunter, not normalised, times <see cref="shootForce"/> (plus
/// <see cref="bulletMoveOffset"/> upward), so a farther hunter gets a faster projectile.
/// </summary>
public class StunGunBehaviour : Behaviour
{

    /// <summary>The aim camera's shake when a shot leaves: noise amplitude and how long it lasts.</summary>
    public const float ShakeAmount = 1f;
    public const float ShakeSeconds = 0.4f;

    /// <summary>The muzzle flash, hidden whenever the gun is brought out.</summary>
    public GameObject? stunMuzzle;

    /// <summary>Where shots leave the gun.</summary>
    public Transform? muzzleTransform;

    /// <summary>Added to the vertical part of the shot's direction.</summary>
    public float bulletMoveOffset;

    public float shootForce;

    /// <summary>Seconds from the trigger pull to the shot.</summary>
    public float shootDelay;

    /// <summary>The last projectile fired.</summary>
    public GameObject? tempProjectile;

    public override void OnEnable() => ToggleMuzzle(false);

    public void ToggleMuzzle(bool show) => stunMuzzle.Alive()?.SetActive(show);

    /// <summary>Fires at <paramref name="hunter"/> after the delay; a gun without a muzzle does nothing.</summary>
    public void ShootBehaviour(HunterController hunter, KidController? kid)
    {
        if (!EngineObject.Exists(muzzleTransform) || !EngineObject.Exists(hunter)) return;
        StartCoroutine(Shot(hunter, kid));
    }

    /// <summary>Fires a projectile from the muzzle with the push of <paramref name="direction"/>.</summary>
    public virtual void ShootProjectile(Vector3 direction)
    {
        if (muzzleTransform.Alive() is not { } muzzle) return;
        var projectile = SpawnProjectile(muzzle.position, muzzle.rotation);
        if (projectile is null) return;
        tempProjectile = projectile;
        projectile.SetActive(false);
        projectile.SetActive(true);
        IgnoreHolder(projectile);
        projectile.GetComponent<Rigidbody>()?.AddForce(new Vector3(
            direction.X * shootForce,
            (direction.Y + bulletMoveOffset) * shootForce,
            direction.Z * shootForce));
    }

    private IEnumerator Shot(HunterController hunter, KidController? kid)
    {
        yield return new WaitForSeconds(shootDelay);
        if (!EngineObject.Exists(hunter) || muzzleTransform.Alive() is not { } muzzle) yield break;
        ToggleMuzzle(true);
        ShakeAimCamera(kid);
        ShootProjectile(hunter.transform.position - muzzle.position);
    }

    /// <summary>Through the match when there is one (online a networked object, so every device sees it).</summary>
    private GameObject? SpawnProjectile(Vector3 position, Quaternion rotation) =>
        GameManager.instance is { } match
            ? match.Instantiate(ResourcePaths.StunProjectile, position, rotation)
            : Device.Templates.Instantiate(ResourcePaths.StunProjectile, position, rotation);

    private static void ShakeAimCamera(KidController? kid) => kid?.cameraController.Alive()?.ShakeCamera(ShakeSeconds, ShakeAmount);

    /// <summary>The shot leaves from the holder's hand: it must not stop on the holder's own body.</summary>
    private void IgnoreHolder(GameObject projectile)
    {
        var holder = GetComponentInParent<PlayerController>();
        if (holder is null) return;
        var physics = Device.System<PhysicsWorld>();
        foreach (var own in projectile.GetComponents<Collider>())
            foreach (var body in holder.GetComponentsInChildren<Collider>())
                if (!body.isTrigger) physics.IgnoreCollision(own, body);
    }
}
