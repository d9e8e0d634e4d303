using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// A pickup lying in the level: medical kits, keys, stun-gun charges. A kid's interaction trigger tells
/// it when the kid comes and goes; the human kid is offered the action button, and collecting adds
/// <see cref="itemCount"/> of <see cref="itemName"/> to the remembered kid and removes the pickup.
/// <para>
/// Every kid in range is kept, the latest one remembered: when the remembered kid leaves, the one that
/// came before it (if still there) is remembered again, so a kid still standing at the pickup never
/// presses a button that collects for nobody. The button collects for the kid it was offered to.
/// </para>
/// </summary>
public class Collectable : Behaviour, IKidInteractable
{
    /// <summary>The kid in range that a collection goes to, or none.</summary>
    public KidController? kidController;

    public InventoryItemName itemName;

    /// <summary>Added to the kid's item on collection.</summary>
    public int itemCount = 1;

    /// <summary>The visible pickup, destroyed on collection.</summary>
    public GameObject? meshToDestroy;

    /// <summary>The pickup's box trigger, switched off on collection.</summary>
    public Collider? colliderToDisable;

    private readonly List<KidController> kidsInRange = new();

    /// <summary>True once collected: the pickup is gone on this device.</summary>
    public bool IsCollected { get; private set; }

    public IReadOnlyList<KidController> KidsInRange => kidsInRange;

    public override void OnDestroy() => LocalActionButton.Current.Hide(this);

    // A kid comes and goes ------------------------------------------------------------------------

    public virtual void OnInteractStart(KidController kid)
    {
        if (!Remember(kid)) return;
        OfferButton(kid);
    }

    public void OnInteractEnd(KidController kid)
    {
        if (!kidsInRange.Remove(kid) && kidController != kid) return;
        if (kidController == kid) kidController = LatestKidInRange();
        if (LocalActionButton.IsHumanPlayer(kid)) LocalActionButton.Current.Hide(this);
    }

    // Collection --------------------------------------------------------------------------------------

    /// <summary>Collects for the remembered kid. Online play sends the collection to every device instead.</summary>
    public virtual void CollectInteractable() => OnCollection();

    /// <summary>Gives the item to the remembered kid (if any) and removes the pickup; a second call does nothing.</summary>
    public virtual void OnCollection()
    {
        if (IsCollected) return;
        IsCollected = true;
        var kid = kidController.Alive();
        kidController = null;
        kidsInRange.Clear();
        LocalActionButton.Current.Hide(this);
        kid?.UpdateMyInventory(itemName, itemCount);
        if (colliderToDisable.Alive() is { } trigger) trigger.enabled = false;
        if (meshToDestroy.Alive() is { } mesh) Device.World.Destroy(mesh);
    }

    /// <summary>Keeps the kid as in range and remembered; false when there is nothing to collect or no kid.</summary>
    protected bool Remember(KidController kid)
    {
        if (IsCollected || !EngineObject.Exists(kid)) return false;
        kidsInRange.Remove(kid);
        kidsInRange.Add(kid);
        kidController = kid;
        return true;
    }

    /// <summary>Offers the action button to the kid if a person plays it here; true when shown.</summary>
    protected bool OfferButton(KidController kid) => LocalActionButton.Current.Show(this, kid, () => CollectFor(kid));

    /// <summary>The action button's press: the kid it was offered to collects, if it is still in range.</summary>
    private void CollectFor(KidController kid)
    {
        if (IsCollected) return;
        if (kidsInRange.Contains(kid)) kidController = kid;
        CollectInteractable();
    }

    private KidController? LatestKidInRange()
    {
        kidsInRange.RemoveAll(k => !EngineObject.Exists(k));
        return kidsInRange.Count > 0 ? kidsInRange[^1] : null;
    }
}
