using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The pickups' numbers from content.</summary>
public sealed class PickupTuning
{
    /// <summary>Full extents of a pickup's box trigger: how close a kid must come to be offered it.</summary>
    [AtLeast(0.1)] public readonly Vector3 triggerSize;

    /// <summary>How many of its item each kind of pickup gives, unless the level says otherwise.</summary>
    public readonly IReadOnlyList<PickupKindTuning> kinds = [];

    public int CountOf(InventoryItemName item)
    {
        foreach (var kind in kinds)
            if (kind.item == item) return kind.count;
        return 1;
    }

    /// <summary>The device's pickup numbers, read once.</summary>
    public static PickupTuning For(Device device) => ContentRecords.Of(device).Get<PickupTuning>(ContentPaths.Pickups);
}

public sealed class PickupKindTuning
{
    public readonly InventoryItemName item;
    [AtLeast(1), AtMost(Inventory.MaxItemQuantity)] public readonly int count = 1;
}
