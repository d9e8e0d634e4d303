/*
 * Checks the sphere queries that list colliders or only say whether there are any. Two tests share
 * the yard from BuildYard, whose distances from the origin decide each expected answer. The others
 * place their own colliders and query right after a change, without running a frame, so the answer
 * has to reflect the change at once.
 */
using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

public class OverlapTests
{
    private const int KidLayer = 9;

    /// <summary>Around the origin: a solid crate, a trigger zone, a kid on its own layer, and a ball out of reach.</summary>
    private static void BuildYard()
    {
        // Nearest distances from the origin: crate 1.0, zone 0.7, kid 1.3 and ball 3.5. A sphere
        // of radius 1.5 therefore touches the first three, and only the mask and the trigger
        // choice can take one away.
        Physics.World.Layers.SetName(KidLayer, "Kid");
        Level.Box("crate", new Vector3(1.5f, 0f, 0f), Vector3.One);
        Level.Box("zone", new Vector3(0f, 0f, -1.2f), new Vector3(2f, 1f, 1f), trigger: true);
        Level.Character("kid", new Vector3(-1.8f, -1f, 0f), layer: KidLayer);
        Level.Sphere("ball", new Vector3(0f, 0f, 4f), 0.5f);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "all", "crate,kid,zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "all", "crate,kid")]
    [InlineData(QueryTriggerInteraction.Collide, "Default", "crate,zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "Kid", "kid")]
    public void Overlap_sphere_returns_what_the_sphere_touches_by_mask_and_trigger_choice(QueryTriggerInteraction triggers, string mask, string expected)
    {
        using var t = new TestDevice();
        BuildYard();
        var layerMask = mask == "all" ? Physics.AllLayers : LayerMask.GetMask(mask);

        // Sorted by name, so the test does not depend on the order in which the query gives its
        // results.
        var names = Physics.OverlapSphere(Vector3.Zero, 1.5f, layerMask, triggers).Select(c => c.name).Order();

        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void Check_sphere_answers_whether_anything_is_there()
    {
        using var t = new TestDevice();
        BuildYard();

        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, -1f), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, -1f), 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // The ball's surface is at z 3.5, 0.7 from this centre, so a radius of 0.6 misses it and
        // 0.8 reaches it.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, 2.8f), 0.6f));
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 2.8f), 0.8f));
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_found()
    {
        using var t = new TestDevice();
        var crate = Level.Box("crate", Vector3.Zero, Vector3.One);
        var ball = Level.Sphere("ball", Vector3.Zero, 0.5f);

        crate.enabled = false;
        ball.gameObject.SetActive(false);
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f));

        crate.enabled = true;
        ball.gameObject.SetActive(true);
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f).Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moved_collider_is_found_where_it_went_when_another_moved_one_goes_away_first(bool goneMovedToo)
    {
        using var t = new TestDevice();
        var gone = Level.Sphere("gone", Vector3.Zero, 0.5f);
        Level.Sphere("middle", new Vector3(0f, 0f, 20f), 0.5f);
        var last = Level.Sphere("last", new Vector3(10f, 0f, 0f), 0.5f);

        // Two moves and a deactivation follow each other with no frame between them. Taking "gone"
        // out must not lose the move of "last", whether or not "gone" had moved too: the query has
        // to find "last" at x -10 and nothing at its old place.
        if (goneMovedToo) gone.transform.position = new Vector3(0f, 0f, -10f);
        last.transform.position = new Vector3(-10f, 0f, 0f);
        gone.gameObject.SetActive(false);

        Assert.Equal(new[] { "last" }, Physics.OverlapSphere(new Vector3(-10f, 0f, 0f), 1f).Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 1f));
    }
}
