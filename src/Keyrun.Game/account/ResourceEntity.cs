namespace Keyrun.Game;

/// <summary>One counter of the older coin store: an item (an <see cref="InventoryItemName"/> value) and its amount.</summary>
public sealed class ResourceEntity
{
    public int resourceName;
    public int value;

    public ResourceEntity()
    {
    }

    public ResourceEntity(int resourceName, int value)
    {
        this.resourceName = resourceName;
        this.value = value;
    }
}
