namespace Keyrun.Game;

/// <summary>
/// The kid's inventory entry for objects that hand out items, while the kid itself has no
/// <c>UpdateMyInventory</c> of its own (which also refreshes the display). Once it has, that one is called.
/// </summary>
public static class KidInventoryExtensions
{
    public static void UpdateMyInventory(this KidController kid, InventoryItemName item, int count) =>
        kid.GetComponent<GameplayInventoryManager>()?.UpdateItemQuantity(item, count);
}
