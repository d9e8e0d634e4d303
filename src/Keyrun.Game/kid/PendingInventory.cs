// Temporary: the smallest form of the kid's inventory and stun gun the kid compiles against until the
// inventory work lands; removed when it does.
using Keyrun.Engine.Core;

namespace Keyrun.Game;

public class GameplayInventoryManager : Behaviour
{
    private readonly Dictionary<InventoryItemName, int> items = new();

    public void UpdateItemQuantity(InventoryItemName item, int change) =>
        items[item] = Math.Clamp((items.TryGetValue(item, out var q) ? q : 0) + change, 0, 200);

    public int GetItemQuantity(InventoryItemName item) => items.TryGetValue(item, out var q) ? q : -1;
}

public class StunGunBehaviour : Behaviour
{
}
