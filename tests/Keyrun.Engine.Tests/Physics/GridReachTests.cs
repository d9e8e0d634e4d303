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
        var ball = Level.Sphere("ball", new Vector3(far + 5f, 0f, far), 0.5f);
        t.Run(0.1);
        ball.transform.position = new Vector3(far, 0f, far);
        t.Run(0.1);

        Assert.True(Physics.Raycast(new Vector3(far, 0f, far - 6f), Vector3.UnitZ, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("far wall", hit.collider.name);
        Assert.Contains(Physics.OverlapSphere(new Vector3(far, 0f, far), 1f), c => c == zone);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.Equal(1, Physics.World.OpenTriggerPairs);
    }
}
