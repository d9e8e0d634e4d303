using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The kid's reach for helping others: a knocked-down kid coming in can be healed, an occupied cage
/// coming in can be opened; leaving ends both.
/// </summary>
public class KidOperationTrigger : Keyrun.Engine.Core.Behaviour
{
    public KidController? selfKidController;
    public SphereCollider? operationTrigger;

    public override void Start()
    {
        selfKidController ??= GetComponentInParent<KidController>();
        operationTrigger ??= GetComponent<SphereCollider>();
        if (operationTrigger is not null && selfKidController?.characterController is { } body)
            Physics.IgnoreCollision(operationTrigger, body);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (selfKidController is not { } self) return;
        if (OtherKid(other) is { IsKnockedDown: true } hurt) self.RegisterKidForHealing(hurt);
        else if (other.GetComponentInParent<DeathCageManager>() is { IsVaccant: false } cage && !self.IsKnockedDown) self.nearbyCage = cage;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (selfKidController is not { } self) return;
        if (OtherKid(other) is { } kid) self.UnRegisterNearbyKidForHealing(kid);
        else if (other.GetComponentInParent<DeathCageManager>() is { } cage) self.UnRegisterCageForUnlocking(cage);
    }

    /// <summary>Another kid's body (never the kid's own: its own collider touches this sphere all the time).</summary>
    private KidController? OtherKid(Collider other)
    {
        if (other.isTrigger) return null;
        var found = other.GetComponentInParent<KidController>();
        return found == selfKidController ? null : found;
    }
}
