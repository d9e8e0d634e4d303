/*
 * Fires the stun gun in small scenes of walls, hunters and trigger volumes and checks what the
 * projectile meets, when, and how it is removed. ShootProjectile launches at once, while
 * ShootBehaviour waits for shootDelay before tempProjectile appears, so those tests run frames
 * first. Shots records the hits and has to be attached after the projectile exists and before it
 * arrives. The remaining tests cover the muzzle flash and the projectile template.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Objectives;

public class StunGunTests
{
    /// <summary>
    /// Collects hit events so that a test can assert both what was met and that it happened once.
    /// The position is stored at the moment of the hit, because the projectile is removed
    /// afterwards.
    /// </summary>
    private sealed class Shots
    {
        public readonly List<(Projectile Shot, Collider Met, Vector3 At)> Hits = new();

        /// <summary>
        /// Accepts null so that tempProjectile can be passed straight in; without a projectile the
        /// test fails here. Hits from before this call are not recorded.
        /// </summary>
        public void Watch(GameObject? projectile)
        {
            var shot = projectile!.GetComponent<Projectile>()!;
            shot.Hit += (p, met) => Hits.Add((p, met, p.transform.position));
        }
    }

    /// <summary>
    /// Builds the gun under a "Hand" object and places that parent, so the gun and its muzzle move
    /// along with it.
    /// </summary>
    private static StunGunBehaviour Gun(Device device, Vector3 at, float bulletMoveOffset = 0f)
    {
        var gun = StunGunProp.Build(new GameObject("Hand", device));
        gun.transform.Parent!.position = at;
        gun.bulletMoveOffset = bulletMoveOffset;
        return gun;
    }

    /// <summary>
    /// The box is 0.2 thick and centred on z, so its near face lies at z - 0.1. It is wide and tall
    /// enough to catch a shot that has dropped on the way.
    /// </summary>
    private static BoxCollider Wall(Device device, float z)
    {
        var wall = new GameObject("Wall", device);
        wall.transform.position = new Vector3(0, 0, z);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(20, 20, 0.2f);
        return box;
    }

    /// <summary>
    /// The capsule is centred one unit up, so the given point is at the hunter's feet.
    /// </summary>
    private static HunterController Hunter(Device device, Vector3 at)
    {
        var body = new GameObject("Vorla", device);
        body.transform.position = at;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        var hunter = body.AddComponent<HunterController>();
        hunter.myPlayerType = PlayerType.vorlaBot;
        return hunter;
    }

    /// <summary>
    /// Hangs the gun's hand on a kid's body. The parent is set without keeping the world position,
    /// and the local offset then places the hand relative to that body.
    /// </summary>
    private static KidController Holder(Device device, StunGunBehaviour gun)
    {
        var body = new GameObject("You", device);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        var kid = body.AddComponent<KidController>();
        kid.myPlayerType = PlayerType.kid;
        gun.transform.Parent!.SetParent(body.transform, worldPositionStays: false);
        gun.transform.Parent.localPosition = new Vector3(0.2f, 1.2f, 0.1f); // the muzzle sits inside the body's capsule
        return kid;
    }

    [Fact]
    public void A_shot_falls_under_gravity_meets_the_wall_once_and_is_removed()
    {
        using var game = new GameTestDevice();
        var gun = Gun(game.Device, new Vector3(0, 2, 0));
        var wall = Wall(game.Device, 10);
        var shots = new Shots();

        gun.ShootProjectile(new Vector3(0, 0, 10));
        var projectile = gun.tempProjectile!;
        shots.Watch(projectile);
        var heights = new List<float>();
        // Sixty frames of 0.02 s make 1.2 s, over twice the expected flight, so a shot that meets
        // nothing ends the loop and fails at Assert.Single.
        for (var i = 0; i < 60 && projectile.IsAlive; i++)
        {
            game.Frame(0.02);
            if (projectile.IsAlive) heights.Add(projectile.transform.position.Y);
        }

        var hit = Assert.Single(shots.Hits);
        Assert.Same(wall, hit.Met);
        Assert.True(projectile.IsDestroyed);
        // Ten units in about 0.5 s is some 20 units a second, or 0.4 a frame, so the hit may be
        // reported up to about a step before the wall's face at 9.9.
        Assert.InRange(hit.At.Z, 9.5f, 10f);
        // For example, 0.5 s at 9.81 gives a drop of about 1.23, which puts the hit near a height
        // of 0.77, inside the range of 0.55 to 0.95.
        Assert.InRange(hit.At.Y, 2f - 1.45f, 2f - 1.05f); // about half a second of falling
        Assert.Equal(heights.OrderByDescending(h => h), heights); // falling all the way
        Assert.InRange(heights.Count, 22, 26); // it arrives in about 0.5 s
    }

    /// <summary>
    /// One time window for 6 and 18 units means that the launch speed has to grow with the
    /// distance, to about three times as much for the longer shot.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(18f)]
    public void Every_shot_at_the_hunter_arrives_in_about_the_same_time_whatever_the_distance(float distance)
    {
        using var game = new GameTestDevice();
        var gun = StunGunProp.Build(new GameObject("Hand", game.Device));
        var kid = Holder(game.Device, gun);
        var hunter = Hunter(game.Device, new Vector3(0, 0, distance));
        Wall(game.Device, distance + 3);
        var shots = new Shots();
        game.Frame(0.02);

        gun.ShootBehaviour(hunter, kid);
        // The counter runs on through both loops, so it measures from the call to the hit, with
        // the delay included. Its limits keep a missing shot from looping forever.
        var frames = 0;
        while (gun.tempProjectile is null && frames++ < 50) game.Frame(0.02);
        Assert.True(gun.stunMuzzle!.activeSelf);
        shots.Watch(gun.tempProjectile);
        while (shots.Hits.Count == 0 && frames++ < 100) game.Frame(0.02);

        var hit = Assert.Single(shots.Hits);
        Assert.Same(hunter.GetComponent<CapsuleCollider>(), hit.Met); // not the holder's own body around the muzzle
        // Taking away shootDelay leaves 0.4 to 0.65 s for the flight itself.
        Assert.InRange(frames * 0.02f, gun.shootDelay + 0.4f, gun.shootDelay + 0.65f);
    }

    [Fact]
    public void A_shot_passing_through_its_holders_body_does_not_stop_there()
    {
        using var game = new GameTestDevice();
        var gun = StunGunProp.Build(new GameObject("Hand", game.Device));
        var kid = Holder(game.Device, gun);
        // The muzzle sits slightly in front of the body's middle, so a shot to the rear has to
        // cross the kid's own capsule.
        var hunter = Hunter(game.Device, new Vector3(0, 0, -10)); // behind the kid
        var shots = new Shots();
        game.Frame(0.02);

        gun.ShootBehaviour(hunter, kid);
        // The extra 0.05 s lets the projectile appear, yet stays well short of the half second of
        // flight, so Watch is attached before the hit.
        game.Device.RunFor(gun.shootDelay + 0.05, 0.02);
        shots.Watch(gun.tempProjectile);
        game.Device.RunFor(1, 0.02);

        Assert.Same(hunter.GetComponent<CapsuleCollider>(), Assert.Single(shots.Hits).Met);
    }

    [Fact]
    public void A_shot_that_meets_nothing_is_removed_after_its_life_time()
    {
        using var game = new GameTestDevice();
        var gun = Gun(game.Device, new Vector3(0, 200, 0));
        var shots = new Shots();

        gun.ShootProjectile(new Vector3(0, 5, 10));
        shots.Watch(gun.tempProjectile);
        // Takes the life time from the tuning, so the test follows a change there; the 0.1 s on
        // top leaves a few frames for the removal.
        game.Device.RunFor(StunGunTuning.For(game.Device).projectileLifeTime + 0.1, 0.02);

        Assert.True(gun.tempProjectile!.IsDestroyed);
        Assert.Empty(shots.Hits);
    }

    [Fact]
    public void Trigger_volumes_in_the_way_do_not_stop_a_shot()
    {
        using var game = new GameTestDevice();
        var gun = Gun(game.Device, new Vector3(0, 1, 0), bulletMoveOffset: 1.3f);
        var wall = Wall(game.Device, 8);
        // With a radius of 3 around z 4 the sphere spans z 1 to 7, so the shot must cross it
        // before the wall at 8.
        var range = new GameObject("Alert Range", game.Device).AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 3;
        range.transform.position = new Vector3(0, 1, 4);
        var shots = new Shots();
        game.Frame(0.02);

        gun.ShootProjectile(new Vector3(0, 0, 8));
        shots.Watch(gun.tempProjectile);
        game.Device.RunFor(1, 0.02);

        Assert.Same(wall, Assert.Single(shots.Hits).Met);
    }

    [Fact]
    public void The_muzzle_flash_hides_when_the_gun_is_brought_out_and_a_gun_without_a_muzzle_does_not_shoot()
    {
        using var game = new GameTestDevice();
        var gun = Gun(game.Device, Vector3.Zero);
        var hunter = Hunter(game.Device, new Vector3(0, 0, 10));
        Assert.False(gun.stunMuzzle!.activeSelf);

        // Turns the flash on first, since otherwise it would be hidden already and the check after
        // reactivation would prove nothing.
        gun.ToggleMuzzle(true);
        gun.gameObject.SetActive(false);
        gun.gameObject.SetActive(true);
        Assert.False(gun.stunMuzzle.activeSelf);

        gun.muzzleTransform = null;
        gun.ShootBehaviour(hunter, null);
        // Runs on for a second so that a shot merely waiting for its delay would have time to show
        // up.
        game.Device.RunFor(1, 0.02);
        Assert.Null(gun.tempProjectile);
        Assert.False(gun.stunMuzzle.activeSelf);
    }

    [Fact]
    public void The_projectile_template_is_a_small_solid_ball_under_gravity_that_rays_look_through()
    {
        using var game = new GameTestDevice();

        var shot = game.Device.Templates.Instantiate(ResourcePaths.StunProjectile)!;

        Assert.Equal("Ability/StunAbility/StunProjectile", ResourcePaths.StunProjectile);
        // A solid collider is needed for the ball to collide with walls and bodies instead of just
        // overlapping them.
        Assert.False(shot.GetComponent<SphereCollider>()!.isTrigger);
        Assert.True(shot.GetComponent<Rigidbody>()!.useGravity);
        Assert.NotNull(shot.GetComponent<Projectile>());
        Assert.Equal(PhysicsLayers.IgnoreRaycast, shot.layer);
    }
}
