using System.Numerics;

namespace Keyrun.Game;

/// <summary>Where a pickup lies, what it gives and how many (0 or less: the pickup kind's own count).</summary>
public readonly record struct PickupPlace(InventoryItemName Item, Vector3 Position, int Count = 0);
