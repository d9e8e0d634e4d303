using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The hunter's reach: a trigger that tells a level object (a cage) when the hunter comes and goes, and
/// tells the hunter when a kid's body comes within grabbing distance.
/// </summary>
public class HunterInteraction : PlayerInteraction
{
    public HunterController? hunterController;
    public Collider? myOperationTrigger;

    public override void Start()
    {
        hunterController ??= GetComponentInParent<HunterController>();
        myOperationTrigger ??= GetComponent<Collider>();
        // Only the device that drives the hunter lets it interact.
        if (hunterController is { IsLocal: false } && myOperationTrigger is not null) myOperationTrigger.enabled = false;
    }

    public override void StartInteraction(Collider other)
    {
        if (hunterController is null) return;
        if (other.GetComponentInParent<IHunterInteractable>() is { } interactable) interactable.OnInteractStart(hunterController);
        else if (KidBody(other) is { } kid) hunterController.OnInteractStart(kid);
    }

    public override void EndInteraction(Collider other)
    {
        if (hunterController is null) return;
        if (other.GetComponentInParent<IHunterInteractable>() is { } interactable) interactable.OnInteractEnd(hunterController);
        else if (KidBody(other) is { } kid) hunterController.OnInteractEnd(kid);
    }

    /// <summary>A kid's own body; its interaction triggers would report the same kid twice.</summary>
    private static KidController? KidBody(Collider other) => other.isTrigger ? null : other.GetComponentInParent<KidController>();
}
