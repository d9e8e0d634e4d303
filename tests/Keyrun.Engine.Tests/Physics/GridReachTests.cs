/*
 * Checks that the spatial lookup behind the physics queries finds the right colliders, first
 * through the public queries in a running device and then on a grid filled by hand. The first test
 * queries once before it adds the far colliders, so these go into a grid that has already
 * answered. The second puts one seeded random layout through two lookups, Query and QueryAmong,
 * and wants the same names in the same order.
 */
using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

/// <summary>Queries find colliders wherever they are put, also as the occupied part of the grid grows and when it is too big to lay out flat.</summary>
public class GridReachTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(20000f)] // far enough that the grid looks cells up by key
    public void Colliders_added_after_queries_and_far_away_are_found_by_rays_spheres_and_trigger_pairs(float far)
    {
        using var t = new TestDevice();
        Level.Box("near", new Vector3(2f, 0f, 0f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));

        Level.Box("far wall", new Vector3(far, 0f, far - 3f), Vector3.One);
        var zone = Level.Box("far zone", new Vector3(far, 0f, far), new Vector3(2f, 2f, 2f), trigger: true);
        // Starts 5 from the zone's centre, outside its half width of 1, and is put inside only
        // after some steps have run, so the open pair counted below has to come from a move.
        var ball = Level.Sphere("ball", new Vector3(far + 5f, 0f, far), 0.5f);
        t.Run(0.1);
        ball.transform.position = new Vector3(far, 0f, far);
        t.Run(0.1);

        // The wall's near face is at far - 3.5, so the ray meets it after 2.5. Ignore leaves out
        // the trigger zone behind it.
        Assert.True(Physics.Raycast(new Vector3(far, 0f, far - 6f), Vector3.UnitZ, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("far wall", hit.collider.name);
        Assert.Contains(Physics.OverlapSphere(new Vector3(far, 0f, far), 1f), c => c == zone);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.Equal(1, Physics.World.OpenTriggerPairs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_query_among_a_few_colliders_gives_them_in_the_order_the_cells_do(bool movingOnly)
    {
        using var t = new TestDevice();
        var random = new Random(7);
        var grid = new SpatialGrid(PhysicsWorld.DefaultCellSize);
        var few = new List<Collider>();
        for (var i = 0; i < 60; i++)
        {
            // Every third box, 20 of the 60, goes on layer 3 and into few. Box 5, the wide one, is
            // on layer 0, so QueryAmong is not handed it.
            var layer = i % 3 == 0 ? 3 : 0;
            var size = i == 5 ? 300f : 0.5f + (float)random.NextDouble() * 9f; // one wide enough for the wide list
            var at = new Vector3((float)random.NextDouble() * 60f - 30f, 0f, (float)random.NextDouble() * 60f - 30f);
            var box = Level.Box($"box {i}", at, new Vector3(size, 1f, size), isStatic: i % 4 == 1, layer: layer);
            grid.Insert(box);
            if (layer == 3) few.Add(box);
        }
        few.Reverse(); // the order they are handed in does not matter

        for (var q = 0; q < 40; q++)
        {
            var centre = new Vector3((float)random.NextDouble() * 70f - 35f, 0f, (float)random.NextDouble() * 70f - 35f);
            var reach = 0.5f + (float)random.NextDouble() * 20f;
            var area = new Bounds(centre, new Vector3(reach * 2f, 2f, reach * 2f));
            var everything = new ColliderBuffer();
            grid.Query(area, everything, movingOnly, layers: 1u << 3);
            var expected = new List<Collider>();
            // Filtered by layer once more, so the expected list holds only boxes that are also in
            // few, in the order Query gave them.
            foreach (var c in everything)
                if (c.gameObject.layer == 3) expected.Add(c);
            var among = new ColliderBuffer();
            grid.QueryAmong(area, few, among, movingOnly);
            var got = new List<Collider>();
            foreach (var c in among) got.Add(c);
            Assert.Equal(expected.Select(c => c.name), got.Select(c => c.name));
        }
    }
}
