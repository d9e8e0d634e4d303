/*
 * These tests boot the gameplay scene as a kid and play it through simulated time, so pickups,
 * action button, gun, projectile and camera work together as in a match. StartAsKid must come
 * first in each test, because the scene, the HUD and the kid are all reached through what the boot
 * creates.
 */
using System.Numerics;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Objectives;

/// <summary>The kid of the shipped arena match with the arena's pickups and its own stun gun.</summary>
public class ArenaPickupTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Boots the scene and runs one frame before the kid is read from the GameManager.
    /// </summary>
    private KidController StartAsKid()
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = false });
        test.Frame();
        return GameManager.instance!.KidController!;
    }

    [Theory]
    [InlineData(InventoryItemName.Key)]
    [InlineData(InventoryItemName.StunGun)]
    [InlineData(InventoryItemName.PainKiller)]
    public void The_kid_walks_to_a_pickup_and_collects_it_with_the_action_button(InventoryItemName item)
    {
        var kid = StartAsKid();
        var scene = LevelScene.Of(test.Device)!;
        var data = scene.Level.pickups.First(p => p.item == item);
        var button = GameManager.instance!.hud!.actionBtn!;
        // An inventory without a cell for the item reads -1, which counts as zero here: a pickup
        // of 1 must then leave 1, not 0.
        var before = Math.Max(0, kid.myInventoryManager!.GetItemQuantity(item));

        // The pickup's height is dropped so that the kid stands at floor level; the short run then
        // lets the scene notice it and enable the button.
        kid.transform.position = data.position with { Y = 0 };
        test.Device.RunFor(0.1);
        Assert.True(button.interactable);
        Assert.True(button.Click());

        Assert.Equal(before + data.count, kid.myInventoryManager.GetItemQuantity(item));
        Assert.False(button.interactable);
        Assert.True(scene.ObjectOf(data)!.GetComponentInChildren<Collectable>()!.IsCollected);
    }

    [Fact]
    public void The_kids_own_stun_gun_hits_a_hunter_and_shakes_the_aim_camera()
    {
        var kid = StartAsKid();
        var gun = kid.stunGunBehaviour!;
        var hunterBody = new Keyrun.Engine.Core.GameObject("Vorla", test.Device);
        // The hunter stands 8 units away along a direction checked for 10, so no wall takes the
        // shot.
        hunterBody.transform.position = kid.transform.position + ClearDirection(gun.muzzleTransform!.position, 10f) * 8f;
        hunterBody.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        var hunter = hunterBody.AddComponent<HunterController>();
        hunter.myPlayerType = PlayerType.vorlaBot;
        Collider? met = null;
        test.Device.RunFor(0.1);

        gun.ShootBehaviour(hunter, kid);
        // Runs just past the shoot delay, because the projectile must exist before its Hit event
        // can be subscribed to.
        test.Device.RunFor(gun.shootDelay + 0.03, 0.02);
        gun.tempProjectile!.GetComponent<Projectile>()!.Hit += (_, c) => met = c;
        // Read now, since the amplitude is back at zero after the next second.
        var shake = kid.cameraController!.aimCamera!.noiseAmplitude;
        test.Device.RunFor(1, 0.02);

        Assert.Same(hunterBody.GetComponent<CapsuleCollider>(), met);
        Assert.Equal(StunGunBehaviour.ShakeAmount, shake);
        Assert.Equal(0f, kid.cameraController.aimCamera.noiseAmplitude); // settled again after the shake
    }

    /// <summary>A level direction from <paramref name="from"/> with no wall or cover within <paramref name="distance"/>.</summary>
    private static Vector3 ClearDirection(Vector3 from, float distance)
    {
        // Sixteen steps of 22.5 degrees go once round the circle: i = 0 looks along +Z, i = 4
        // along +X.
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.PI / 8f;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            // Both rays must be free, one a unit above the start and one 0.8 below it, so cover
            // lower than the muzzle also rules a direction out.
            if (!Physics.Raycast(from + Vector3.UnitY, direction, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && !Physics.Raycast(from - Vector3.UnitY * 0.8f, direction, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                return direction;
        }
        throw new InvalidOperationException("no open direction around the kid");
    }
}
