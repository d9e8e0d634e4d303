/*
 * Filters trigger contacts by tag and hands the matching ones to overridable start and end hooks,
 * and takes a kid through being hurt, caught and released. Damage lowers health and picks the
 * state from what remains. Capture applies Struggle and deactivates the kid's object; release
 * reactivates it only while the hunter still holds a caught kid.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

// Temporary: the interaction trigger base the kid's work brings, until it is merged in. This file goes then.

public sealed class InteractableTags
{
    public List<string> TagsToInteract = new();

    public bool HasTag(string tag) => TagsToInteract.Contains(tag);
}

public class PlayerInteraction : Behaviour
{
    public InteractableTags? interactableTags;

    public override void OnTriggerEnter(Collider other)
    {
        // With no tag list set, contacts are ignored rather than all accepted.
        if (interactableTags is not null && interactableTags.HasTag(other.tag)) StartInteraction(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (interactableTags is not null && interactableTags.HasTag(other.tag)) EndInteraction(other);
    }

    public virtual void StartInteraction(Collider other) { }

    public virtual void EndInteraction(Collider other) { }
}

/// <summary>The kid's side of a hit, a capture and a release, in their smallest form.</summary>
public partial class KidController
{
    public string kidName = "Quen_Quen (Alt 1)";
    public int health = 100;
    public HunterController? hunterController;

    public bool IsKnockedDown => myState == KidStates.KnockedDown;

    public virtual void GetHurt(int damage)
    {
        if (health <= 0) return;
        // From 100, a hit of 50 leaves 50 and Injured; a second leaves 0 and KnockedDown, after
        // which further hits return above.
        health = Math.Max(0, health - damage);
        ApplyState(health == 0 ? KidStates.KnockedDown : KidStates.Injured, false);
    }

    public virtual void CapturedByHunter()
    {
        hunterController ??= GameManager.instance?.hunterController;
        ApplyState(KidStates.Struggle, false);
        gameObject.SetActive(false);
    }

    public virtual void ReleaseFromHunter()
    {
        hunterController ??= GameManager.instance?.hunterController;
        if (hunterController is not { caughtKid: not null } hunter) return;
        // Moved before it is reactivated, so the kid reappears at the hunter's point; without a
        // point it keeps its position.
        if (hunter.pointToShowCaughtPlayer is { } point) transform.position = point.position;
        gameObject.SetActive(true);
        ApplyState(KidStates.Injured, true);
        hunter.OnKidEscape();
    }

    public void OnEscapeFromHunter() { }
}
