using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// A character's interaction trigger: colliders whose tag is in <see cref="interactableTags"/> start an
/// interaction when they come in and end it when they leave. The kid's and the hunter's triggers say
/// what an interaction does.
/// </summary>
public class PlayerInteraction : Behaviour
{
    public InteractableTags? interactableTags;

    public override void OnTriggerEnter(Collider other)
    {
        if (IsOfInterest(other)) StartInteraction(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsOfInterest(other)) EndInteraction(other);
    }

    public virtual void StartInteraction(Collider other)
    {
    }

    public virtual void EndInteraction(Collider other)
    {
    }

    private bool IsOfInterest(Collider other) => interactableTags is not null && interactableTags.HasTag(other.tag);
}
