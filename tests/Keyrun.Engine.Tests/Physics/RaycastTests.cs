/*
 * Checks rays and sphere casts: which collider is hit first, what the hit reports, and how masks,
 * trigger choice and distance narrow the answer. Most tests place a few colliders at known
 * distances, so the expected numbers can be worked out by hand. The last one spreads hundreds of
 * seeded random shapes over the grid and compares the world's answers with a plain loop over every
 * collider. AssertNear is also used by RigidbodyTests.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

public class RaycastTests
{
    private const int WallLayer = 8;

    /// <summary>Along +X from the origin: a trigger slab at x 3, then a wall whose face is at x 4.5.</summary>
    private static void BuildLane()
    {
        Physics.World.Layers.SetName(WallLayer, "Wall");
        Level.Box("zone", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true);
        Level.Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 2f, 2f), layer: WallLayer);
    }

    /// <summary>
    /// The zone fills x 2.75 to 3.25 and the wall begins at 4.5. So a reach of 2.5 ends before
    /// both, 4.4 just misses the wall and 4.6 just reaches it. The "Default" mask leaves out the
    /// wall on layer 8, and with triggers ignored as well nothing is left to hit.
    /// </summary>
    [Theory]
    [InlineData("all", float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "zone")]
    [InlineData("all", float.PositiveInfinity, QueryTriggerInteraction.Ignore, "wall")]
    [InlineData("all", 4.4f, QueryTriggerInteraction.Ignore, null)]
    [InlineData("all", 4.6f, QueryTriggerInteraction.Ignore, "wall")]
    [InlineData("all", 2.5f, QueryTriggerInteraction.Collide, null)]
    [InlineData("Wall", float.PositiveInfinity, QueryTriggerInteraction.Collide, "wall")]
    [InlineData("Default", float.PositiveInfinity, QueryTriggerInteraction.Collide, "zone")]
    [InlineData("Default", float.PositiveInfinity, QueryTriggerInteraction.Ignore, null)]
    public void A_ray_finds_the_first_collider_its_mask_distance_and_trigger_choice_allow(string mask, float maxDistance, QueryTriggerInteraction triggers, string? expected)
    {
        using var t = new TestDevice();
        BuildLane();
        var layerMask = mask == "all" ? Physics.DefaultRaycastLayers : LayerMask.GetMask(mask);

        var found = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance, layerMask, triggers);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, found ? hit.collider.name : null);
    }

    [Fact]
    public void A_hit_tells_point_normal_distance_and_transform()
    {
        using var t = new TestDevice();
        BuildLane();

        // The direction has length 2, yet the distance must come out as 4.5 in world units.
        // Counted in lengths of the given direction it would be 2.25.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0f, 0f), out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));

        Assert.Equal(4.5f, hit.distance, 4);
        AssertNear(new Vector3(4.5f, 0.5f, 0f), hit.point);
        AssertNear(-Vector3.UnitX, hit.normal);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    [Fact]
    public void Global_setting_decides_whether_triggers_count_and_ignore_raycast_layer_is_skipped()
    {
        using var t = new TestDevice();
        BuildLane();
        // Nearest to the origin, with its face at x 0.9. The default mask passes over its layer,
        // so the first ray goes on through the zone, which the global setting leaves out, to the
        // wall. AllLayers takes the shield in again.
        var shield = Level.Box("shield", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 2f, 2f), layer: PhysicsLayers.IgnoreRaycast);

        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.collider.name);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, Physics.AllLayers));
        Assert.Same(shield, hit.collider);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it()
    {
        using var t = new TestDevice();
        var self = Level.Character("self", Vector3.Zero);
        var target = Level.Character("target", new Vector3(0f, 0f, 6f));

        // The ray starts on the axis of "self" and must not report it. The target's axis is at z 6
        // and its radius is 0.5, so the hit is at 5.5.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 30f));
        Assert.Same(target, hit.collider);
        Assert.Equal(5.5f, hit.distance, 3);
        Assert.NotSame(self, hit.collider);
    }

    [Fact]
    public void Raycast_all_returns_every_hit_nearest_first_across_cells_and_the_floor()
    {
        using var t = new TestDevice();
        Level.Floor(200f);
        var far = Level.Sphere("far", new Vector3(60f, 0.5f, 60f), 0.5f);
        var near = Level.Box("near", new Vector3(10f, 0.5f, 10f), Vector3.One);
        var middle = Level.Character("middle", new Vector3(30f, 0f, 30f));
        var origin = new Vector3(0f, 0.5f, 0f);
        // The ray sinks 0.006 for each unit along x. At x 60 it is at y 0.14, still inside the far
        // ball, and it reaches the floor near x and z 83.3, after about 118 units. That is inside
        // both the floor's half size of 100 and the reach of 200.
        var direction = new Vector3(1f, -0.006f, 1f);

        var hits = Physics.RaycastAll(origin, direction, 200f);

        // The last entry is taken from the result itself, so this line fixes the first three hits
        // and the count of four. The next line says what the fourth must be.
        Assert.Equal(new Collider[] { near, middle, far, hits[^1].collider }, hits.Select(h => h.collider));
        Assert.Equal("floor", hits[^1].collider.name);
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.distance <= p.Second.distance));
    }

    [Fact]
    public void Yawed_boxes_are_hit_on_their_turned_faces()
    {
        using var t = new TestDevice();
        Level.Box("diamond", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), yaw: 45f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));

        // Half the diagonal of a 2 by 2 box is the square root of 2, so the turned box shows its
        // edge at about x 3.586.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.distance, 3);
        // The ray runs into the edge between two faces, so the normal of either one is accepted;
        // they differ only in the sign of Z.
        AssertNear(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), hit.normal, 1e-3f, alsoMirrored: true);
    }

    [Fact]
    public void Queries_see_colliders_where_their_transforms_are_now()
    {
        using var t = new TestDevice();
        var crate = Level.Box("crate", new Vector3(5f, 0f, 0f), Vector3.One, isStatic: false);
        t.Frame(0.02);

        // No frame runs between this move and the rays, so the query itself has to take in the new
        // position.
        crate.transform.position = new Vector3(0f, 0f, 25f);

        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitX, 20f));
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 25f), Vector3.UnitX, out var hit, 20f));
        Assert.Same(crate, hit.collider);
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var t = new TestDevice();
        Level.Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var post = Level.Character("post", new Vector3(3f, -1f, 0.6f));

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Same(post, hit.collider);
        // Sphere and post touch when their axes are 1.0 apart (0.5 + 0.5). With 0.6 between them
        // along z that leaves 0.8 along x, so the centre stops at 3 - 0.8 = 2.2. The point lies
        // halfway between (2.2, 0, 0) and (3, 0, 0.6).
        Assert.Equal(2.2f, hit.distance, 3);
        AssertNear(new Vector3(2.6f, 0f, 0.3f), hit.point);

        post.enabled = false;
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out hit, 20f));
        // With the post disabled the wall's face at 4.5 is next, and the sphere's centre stops one
        // radius before it.
        Assert.Equal(4f, hit.distance, 3);
        AssertNear(new Vector3(4.5f, 0f, 0f), hit.point);
    }

    /// <summary>The grid must find exactly what testing every collider finds, for shapes spread over many cells.</summary>
    [Fact]
    public void Grid_answers_match_testing_every_collider()
    {
        using var t = new TestDevice();
        // The fixed seed makes each run build the same level and ask the same questions. Adding,
        // removing or reordering a call to Next changes everything drawn after it.
        var random = new Random(7);
        Level.Floor(120f);
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3(Next(-55f, 55f), Next(0f, 3f), Next(-55f, 55f));
            switch (i % 3)
            {
                case 0: Level.Box($"box{i}", at, new Vector3(Next(0.2f, 6f), Next(0.5f, 4f), Next(0.2f, 6f)), yaw: Next(0f, 90f)); break;
                case 1: Level.Sphere($"ball{i}", at, Next(0.2f, 2f)); break;
                default: Level.Character($"kid{i}", at); break;
            }
        }
        var world = Physics.World;

        for (var i = 0; i < 400; i++)
        {
            // Origins reach out to 70 while the shapes are centred within 55, so some rays start
            // outside the level. Every fourth ray has no end.
            var origin = new Vector3(Next(-70f, 70f), Next(0.2f, 5f), Next(-70f, 70f));
            var direction = Vector3.Normalize(new Vector3(Next(-1f, 1f), Next(-0.2f, 0.1f), Next(-1f, 1f)));
            var reach = i % 4 == 0 ? float.PositiveInfinity : Next(1f, 60f);

            var expected = new List<(Collider collider, float distance)>();
            foreach (var c in world.Colliders)
                if (Rays.Cast(c.Shape, origin, direction, reach, out var d, out _)) expected.Add((c, d));
            expected.Sort((a, b) => a.distance.CompareTo(b.distance));
            var found = world.Raycast(origin, direction, out var hit, reach);
            var all = world.RaycastAll(origin, direction, reach);

            Assert.Equal(expected.Count > 0, found);
            // Compares distances and not colliders, since two colliders can be hit at nearly the
            // same distance and either may come first. The sets below check which colliders were
            // hit, leaving out the order.
            if (found) Assert.Equal(expected[0].distance, hit.distance, 3);
            Assert.Equal(expected.Select(x => x.collider).ToHashSet(), all.Select(h => h.collider).ToHashSet());

            var center = origin;
            var radius = Next(0.5f, 8f);
            var overlapping = world.Colliders.Where(c => Overlap.Test(WorldShape.Sphere(center, radius), c.Shape)).ToHashSet();
            Assert.Equal(overlapping, world.OverlapSphere(center, radius).ToHashSet());
        }

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f, bool alsoMirrored = false)
    {
        var close = Vector3.Distance(expected, actual) <= tolerance;
        // The mirrored form turns the sign of Z only, and is tried only when the plain comparison
        // has failed.
        if (!close && alsoMirrored) close = Vector3.Distance(new Vector3(expected.X, expected.Y, -expected.Z), actual) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
