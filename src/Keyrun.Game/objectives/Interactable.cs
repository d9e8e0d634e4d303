using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// A level object a player uses with the action button (a lever, a door, a tutorial prop). When a human
/// player enters its trigger the button is offered with this object's interaction; when the player
/// leaves, the offer is taken back and the player forgotten. Interacting raises <see cref="onInteract"/>
/// and runs the level's <see cref="interactionActions"/>.
/// </summary>
public class Interactable : Behaviour
{
    /// <summary>The human player at the object, or none.</summary>
    public PlayerController? player;

    /// <summary>Steps the level file wires to the interaction.</summary>
    public ActionList interactionActions = new();

    public readonly GameEvent<PlayerController> onInteract = new();

    // A player's colliders (body and interaction trigger) may all touch the trigger: count them.
    private readonly Dictionary<PlayerController, int> contacts = new();

    public override void OnTriggerEnter(Collider other)
    {
        var entering = other.GetComponentInParent<PlayerController>();
        if (entering is null || !LocalActionButton.IsHumanPlayer(entering)) return;
        contacts[entering] = contacts.GetValueOrDefault(entering) + 1;
        if (contacts[entering] > 1) return;
        player = entering;
        LocalActionButton.Current.Show(this, entering, () => Interact(entering));
    }

    public override void OnTriggerExit(Collider other)
    {
        var leaving = other.GetComponentInParent<PlayerController>();
        if (leaving is null || !contacts.TryGetValue(leaving, out var count)) return;
        if (count > 1)
        {
            contacts[leaving] = count - 1;
            return;
        }
        contacts.Remove(leaving);
        if (player != leaving) return;
        player = null;
        LocalActionButton.Current.Hide(this);
    }

    public override void OnDisable()
    {
        contacts.Clear();
        player = null;
        LocalActionButton.Current.Hide(this);
    }

    /// <summary>The interaction itself, by the given player.</summary>
    public virtual void Interact(PlayerController by)
    {
        onInteract.Invoke(by);
        interactionActions.Invoke(Device);
    }
}
