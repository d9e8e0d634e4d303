namespace Keyrun.Game;

/// <summary>The pickups' numbers from "pickups/pickups.json".</summary>
public sealed class PickupTuning
{
    /// <summary>Full extents of a pickup's box trigger: how close a kid must come to be offered it.</summary>
    public float[] triggerSize = [1.6f, 2f, 1.6f];

    /// <summary>How many of its item each kind of pickup gives, unless the level says otherwise.</summary>
    public List<PickupKindTuning> kinds = new();

    public int CountOf(InventoryItemName item)
    {
        foreach (var kind in kinds)
            if (kind.item == item) return kind.count;
        return 1;
    }
}

public sealed class PickupKindTuning
{
    public InventoryItemName item;
    public int count = 1;
}
