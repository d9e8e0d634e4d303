using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The stun gun's shot. It carries no effect (the Stun ability applies the stun): on its first contact
/// with a solid collider it switches itself off, tells <see cref="Hit"/> once and is removed. Trigger
/// volumes (interaction and alert ranges) do not stop it. A shot that meets nothing is removed after
/// <see cref="lifeTime"/> seconds.
/// </summary>
public class Projectile : Behaviour, ICollisionListener
{
    /// <summary>Seconds a shot that meets nothing lasts; its template sets it from the stun gun's content.</summary>
    public float lifeTime;

    private bool spent;

    /// <summary>Told once, with the collider the shot met.</summary>
    public event Action<Projectile, Collider>? Hit;

    public override void OnEnable()
    {
        if (!spent) StartCoroutine(Expire());
    }

    void ICollisionListener.OnCollisionEnter(Collision collision) => Spend(collision.collider);

    private void Spend(Collider met)
    {
        if (spent) return;
        spent = true;
        gameObject.SetActive(false);
        Hit?.Invoke(this, met);
        Device.World.Destroy(gameObject);
    }

    private System.Collections.IEnumerator Expire()
    {
        yield return new WaitForSeconds(lifeTime);
        if (!spent) Device.World.Destroy(gameObject);
    }
}
