using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The hunter's weapon. Its trigger is off except during a swing's hit window; the first kid body it
/// meets that can still be hurt is hurt once, and the trigger goes off, so one swing hurts at most one kid.
/// </summary>
public class Weapon : Behaviour
{
    public HunterController? hunterController;

    /// <summary>The hit trigger, normally off.</summary>
    public Collider? weaponCollider;

    public GameObject? trailEffect;
    public int DamageAmount = 50;

    public override void Awake()
    {
        weaponCollider ??= GetComponent<Collider>();
        hunterController ??= GetComponentInParent<HunterController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Only a kid's body counts: its interaction triggers reach further than the kid itself.
        if (other.isTrigger || weaponCollider is not { enabled: true }) return;
        var kid = other.GetComponentInParent<KidController>();
        if (kid is null || !CanBeHurt(kid)) return;
        Device.Log.Info("Attack Done !");
        kid.GetHurt(DamageAmount);
        hunterController?.OnAttackSuccessful();
        weaponCollider.enabled = false;
    }

    public static bool CanBeHurt(KidController kid) =>
        kid.myState is not (KidStates.KnockedDown or KidStates.InCage or KidStates.Struggle);
}
