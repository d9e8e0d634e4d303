using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The kid's interaction trigger: level objects it meets (machines, gate locks, cages, pickups) hear of
/// the kid, and another kid it meets becomes the kid's neighbour. Only the device that decides for the
/// kid interacts; elsewhere the trigger is off.
/// </summary>
public class KidInteraction : PlayerInteraction
{
    public KidController? kidController;

    /// <summary>The trigger collider this interaction listens with.</summary>
    public Collider? myOperationTrigger;

    public override void Start()
    {
        kidController ??= GetComponentInParent<KidController>();
        myOperationTrigger ??= GetComponent<SphereCollider>();
        if (kidController is { IsLocal: false }) ToggleInteractionTrigger(false);
    }

    public override void StartInteraction(Collider other)
    {
        if (kidController is not { } kid) return;
        if (Interactable(other) is { } interactable) interactable.OnInteractStart(kid);
        else if (OtherKid(other) is { } otherKid) kid.OnInteractStart(otherKid);
    }

    public override void EndInteraction(Collider other)
    {
        if (kidController is not { } kid) return;
        if (Interactable(other) is { } interactable)
        {
            interactable.OnInteractEnd(kid);
        }
        else if (OtherKid(other) is { } otherKid)
        {
            kid.OnInteractEnd(otherKid);
        }
    }

    public void ToggleInteractionTrigger(bool on)
    {
        if (myOperationTrigger is not null) myOperationTrigger.enabled = on;
    }

    private static IKidInteractable? Interactable(Collider other) =>
        other.GetComponent<IKidInteractable>() ?? other.GetComponentInParent<IKidInteractable>();

    private KidController? OtherKid(Collider other)
    {
        var found = other.GetComponentInParent<KidController>();
        return found == kidController ? null : found;
    }
}
