using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Objectives;

/// <summary>A game device with kids that carry an inventory, and pickups made from their templates.</summary>
public sealed class PickupFixture : IDisposable
{
    public PickupFixture() => Game = new GameTestDevice();

    public GameTestDevice Game { get; }

    public Device Device => Game.Device;

    public LocalActionButton Button => LocalActionButton.Current;

    /// <summary>A kid with a small inventory, a body and the kid's interaction trigger.</summary>
    public KidController Kid(string name, PlayerType type = PlayerType.kid, Vector3 position = default)
    {
        var body = new GameObject(name, Device);
        body.tag = nameof(Tag.Kid);
        body.transform.position = position;
        body.AddComponent<GameplayInventoryManager>().inventory = StartingInventory();
        body.AddComponent<CapsuleCollider>();
        var kid = body.AddComponent<KidController>();
        kid.myPlayerType = type;
        kid.networkName = name;
        var interaction = body.CreateChild("Interaction");
        var trigger = interaction.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.8f;
        var touch = interaction.AddComponent<KidInteraction>();
        touch.kidController = kid;
        touch.myOperationTrigger = trigger;
        touch.interactableTags = InteractableTags.ForKids(Device);
        return kid;
    }

    /// <summary>No medical kits (a human kid's start doubles them), one stun-gun charge, no keys or coins.</summary>
    public static Inventory StartingInventory() => Inventory.From(
    [
        new InventoryCell(InventoryItemName.Coin, 0), new InventoryCell(InventoryItemName.Key, 0),
        new InventoryCell(InventoryItemName.StunGun, 1), new InventoryCell(InventoryItemName.PainKiller, 0),
    ]);

    /// <summary>Moves a kid and lets one physics step report what its trigger touches now.</summary>
    public void Walk(KidController kid, Vector3 to)
    {
        kid.transform.position = to;
        Game.Frame(0.02);
    }

    public Collectable Pickup(InventoryItemName item, Vector3 position = default) =>
        PickupPlacement.Place(Device, [new PickupPlace(item, position)]).Single();

    public static int Quantity(KidController kid, InventoryItemName item) =>
        kid.GetComponent<GameplayInventoryManager>()!.GetItemQuantity(item);

    public void Dispose() => Game.Dispose();
}
