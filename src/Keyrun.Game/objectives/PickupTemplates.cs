using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game;

/// <summary>
/// The object templates of the items kids carry: one pickup per item, and the stun gun's projectile.
/// A pickup is a root tagged "Interactable" with its box trigger and its <see cref="Collectable"/>, and a
/// child "Mesh" that is the visible pickup. Registering also lays the pickups out in every level built.
/// </summary>
public static class PickupTemplates
{

    public const string MeshName = "Mesh";

    private static readonly Action<LevelScene> LayOutLevelPickups = scene => PickupPlacement.PlaceLevelPickups(scene);

    public static void Register(Device device)
    {
        foreach (var item in Enum.GetValues<InventoryItemName>())
            device.Templates.Register(PathOf(item), root => Build(root, item));
        StunProjectileTemplate.Register(device);
        LevelScenes.Options(device).RunAfterBuild(LayOutLevelPickups);
    }

    /// <summary>The template of the pickup that gives <paramref name="item"/>.</summary>
    public static string PathOf(InventoryItemName item) => item switch
    {
        InventoryItemName.PainKiller => ResourcePaths.MedicalKitPickup,
        InventoryItemName.Key => ResourcePaths.KeyPickup,
        InventoryItemName.StunGun => ResourcePaths.StunGunChargePickup,
        _ => ResourcePaths.CoinPickup,
    };

    private static void Build(GameObject root, InventoryItemName item)
    {
        var tuning = PickupTuning.For(root.Device);
        root.tag = nameof(Tag.Interactable);

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = tuning.triggerSize;

        var mesh = root.CreateChild(MeshName);
        PickupLooks.Dress(mesh, item);

        // An online level's pickups are networked; the level gives each its view when it places it.
        var collectable = OnlineLevel.IsOn(root.Device) ? root.AddComponent<CollectableItemMultiplayer>() : root.AddComponent<Collectable>();
        collectable.itemName = item;
        collectable.itemCount = tuning.CountOf(item);
        collectable.meshToDestroy = mesh;
        collectable.colliderToDisable = trigger;
    }
}
