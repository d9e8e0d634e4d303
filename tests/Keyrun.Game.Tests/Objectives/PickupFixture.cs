using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Objectives;

/// <summary>A game device with kids that carry an inventory, and pickups made from their templates.</summary>
public sealed class PickupFixture : IDisposable
{
    public PickupFixture() => Game = new GameTestDevice();

    public GameTestDevice Game { get; }

    public Device Device => Game.Device;

    public LocalActionButton Button => LocalActionButton.Current;

    public KidController Kid(string name, PlayerType type = PlayerType.kid, Vector3 position = default)
    {
        var body = new GameObject(name, Device);
        body.tag = nameof(Tag.Kid);
        body.transform.position = position;
        body.AddComponent<GameplayInventoryManager>().inventory = ItemContent.KidStartingInventory(Device);
        var kid = body.AddComponent<KidController>();
        kid.myPlayerType = type;
        kid.networkName = name;
        return kid;
    }

    public Collectable Pickup(InventoryItemName item, Vector3 position = default) =>
        PickupPlacement.Place(Device, [new PickupPlace(item, position)]).Single();

    public static int Quantity(KidController kid, InventoryItemName item) =>
        kid.GetComponent<GameplayInventoryManager>()!.GetItemQuantity(item);

    public void Dispose() => Game.Dispose();
}
