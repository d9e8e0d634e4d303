/*
 * Checks how off-mesh links take part in path queries. A test bakes either a floor cut in two by a
 * divider, where a link is the only way across, or one with a wall that can also be walked round.
 * It then places a link, runs NavMesh.CalculatePath into a NavPath and reads the status and the
 * corners. LinkOnSegment(i) tells which link, if any, carries the path from corner i to corner i +
 * 1, and that separates crossings from walked stretches.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class OffMeshLinkPathTests
{
    /// <summary>
    /// One point in each half of the divided floor, so a complete path between them needs a link.
    /// </summary>
    private static readonly Vector3 Left = new(-6f, 0f, 3f);
    private static readonly Vector3 Right = new(6f, 0f, -2f);

    /// <summary>
    /// The link starts on the left, so the one combination that fails is a one-way link asked for a
    /// path from right to left. That path still exists but ends in the right half, hence Partial.
    /// </summary>
    [Theory]
    [InlineData(true, true, NavPathStatus.Complete)]
    [InlineData(true, false, NavPathStatus.Complete)]
    [InlineData(false, true, NavPathStatus.Complete)]
    [InlineData(false, false, NavPathStatus.Partial)]
    public void A_link_joins_the_halves_one_way_or_both(bool bidirectional, bool fromLeft, NavPathStatus expected)
    {
        using var t = new TestDevice();
        BakeDivided();
        var link = LinkOverDivider(bidirectional);
        var path = new NavPath();

        NavMesh.CalculatePath(fromLeft ? Left : Right, fromLeft ? Right : Left, path);

        Assert.Equal(expected, path.status);
        // A path of n corners has n - 1 segments, which is why the range stops one short of the
        // corner count.
        var crossing = Enumerable.Range(0, path.cornerCount - 1).Where(i => path.LinkOnSegment(i) == link).ToList();
        Assert.Equal(expected == NavPathStatus.Complete ? 1 : 0, crossing.Count);
        if (crossing.Count == 1)
        {
            var start = path.corners[crossing[0]];
            var end = path.corners[crossing[0] + 1];
            // The crossing must step from the half the path started in to the other: from negative
            // to positive x when it comes from the left.
            Assert.Equal(fromLeft ? -1 : 1, MathF.Sign(start.X));
            Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(end.X));
            // The link itself goes straight through the divider, so this holds only because
            // Clearance leaves linked segments out and measures the walked ones.
            Assert.True(Clearance(path, Divider) >= Radius - 1e-3f);
        }
    }

    [Fact]
    public void A_link_placed_against_the_wall_lands_on_walkable_ground()
    {
        using var t = new TestDevice();
        BakeDivided();
        // The ends are 0.05 from the wall's faces at x = -0.25 and 0.25, inside the strip the
        // agent radius keeps clear, so both have to be moved outwards.
        var link = Link(new Vector3(-0.3f, 0f, 2f), new Vector3(0.3f, 0f, 2f));

        Assert.True(link.isConnected);
        // A search distance of 0.01 finds ground only if the end already lies on the mesh.
        Assert.True(NavMesh.SamplePosition(link.startPosition, 0.01f, out _));
        Assert.True(NavMesh.SamplePosition(link.endPosition, 0.01f, out _));
        Assert.True(link.startPosition.X < -0.25f - Radius + 1e-3f);
        Assert.True(link.endPosition.X > 0.25f + Radius - 1e-3f);
    }

    [Fact]
    public void Paths_use_a_link_only_while_it_is_activated_and_enabled()
    {
        using var t = new TestDevice();
        BakeDivided();
        var link = LinkOverDivider();
        var path = new NavPath();

        // The query between the two switched-off states must succeed, which shows that the Partial
        // results come from the switches and not from a badly placed link. One path object serves
        // the three queries, so each must overwrite the last result.
        link.activated = false;
        NavMesh.CalculatePath(Left, Right, path);
        Assert.Equal(NavPathStatus.Partial, path.status);

        link.activated = true;
        NavMesh.CalculatePath(Left, Right, path);
        Assert.Equal(NavPathStatus.Complete, path.status);

        link.enabled = false;
        NavMesh.CalculatePath(Left, Right, path);
        Assert.Equal(NavPathStatus.Partial, path.status);
    }

    /// <summary>
    /// The wall can be walked round, so the path is complete in both cases and only the route
    /// differs: at -1 the link on the straight line wins, at 50 the detour is cheaper.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(50f, false)]
    public void The_cost_modifier_weighs_a_link_against_walking_round(float costModifier, bool usesLink)
    {
        using var t = new TestDevice();
        BakeWall();
        var link = Link(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        link.costModifier = costModifier;
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(usesLink, Enumerable.Range(0, path.cornerCount - 1).Any(i => path.LinkOnSegment(i) == link));
    }

    [Fact]
    public void A_link_follows_its_transforms()
    {
        using var t = new TestDevice();
        BakeDivided();
        var start = new GameObject("start").transform;
        var end = new GameObject("end").transform;
        start.position = new Vector3(-1f, 0f, 0f);
        end.position = new Vector3(1f, 0f, 0f);
        // Both transforms are set before the component is added, so the link has its ends from the
        // start.
        var link = new GameObject("link").AddComponent(new OffMeshLink { startTransform = start, endTransform = end });

        // Moves the end after the link was placed; the frame that follows gives the link the
        // chance to notice.
        end.position = new Vector3(1f, 0f, 6f);
        t.Frame();

        Assert.Equal(6f, link.endPosition.Z, 2);
        var path = new NavPath();
        NavMesh.CalculatePath(Left, new Vector3(5f, 0f, 6f), path);
        // It is not enough that the link reports its new end: the path must have a corner there,
        // so the query uses the moved link too.
        Assert.Contains(path.corners, c => Vector3.Distance(c, link.endPosition) < 1e-3f);
    }

    [Fact]
    public void Links_are_placed_again_when_the_mesh_is_baked_after_them()
    {
        using var t = new TestDevice();
        // No mesh exists yet, so the link has nothing to connect to. The later bake must pick it
        // up without the link being touched.
        var link = LinkOverDivider();
        Assert.False(link.isConnected);

        BakeDivided();

        Assert.True(link.isConnected);
        var path = new NavPath();
        NavMesh.CalculatePath(Left, Right, path);
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("deactivated", false)]
    [InlineData("disabled", false)]
    [InlineData("object off", false)]
    public void A_switched_off_link_is_never_taken_even_where_walking_round_reaches_the_goal(string how, bool usesLink)
    {
        using var t = new TestDevice();
        BakeWall();
        var link = Link(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        // "on" matches no case and leaves the link as it was made, which proves that the path
        // would take it if it were not switched off.
        switch (how)
        {
            case "deactivated": link.activated = false; break;
            case "disabled": link.enabled = false; break;
            case "object off": link.gameObject.SetActive(false); break;
        }
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, path.status);
        // Looks for any link at all on the path, not just the one made here.
        Assert.Equal(usesLink, Enumerable.Range(0, path.cornerCount - 1).Any(i => path.LinkOnSegment(i) is not null));
        Assert.True(Clearance(path, Wall) >= Radius - 1e-3f);
    }

    /// <summary>A tall wall at x = 0 between the floor (height 0) and a platform 1.5 higher on its +X side.</summary>
    private static readonly NavObstacle TallWall = new(new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));

    /// <summary>
    /// The ends are 1.25 and 3.25 from the faces of the wall and differ in z, so they already stand
    /// on open ground and have no reason to be moved.
    /// </summary>
    private static readonly Vector3 Low = new(-1.5f, 0f, 2f);
    private static readonly Vector3 High = new(3.5f, 1.5f, -3f);

    [Theory]
    [InlineData(true, true, NavPathStatus.Complete)]
    [InlineData(true, false, NavPathStatus.Complete)]
    [InlineData(false, true, NavPathStatus.Complete)]
    [InlineData(false, false, NavPathStatus.Partial)]
    public void A_link_between_heights_is_joined_at_its_own_ends_and_the_path_never_crosses_the_wall(bool bidirectional, bool upwards, NavPathStatus expected)
    {
        using var t = new TestDevice();
        // The platform covers x from 0 to 10 and the wall is 20 deep like it, so there is no
        // walking round: the link is the only way between the two heights.
        NavMesh.Bake(Floor().AddArea(new Vector3(5f, 1.5f, 0f), 10f, 20f).AddObstacle(TallWall));
        var link = Link(Low, High, bidirectional); // 1.5 from the wall below, 3.5 from it above
        var floorPoint = new Vector3(-6f, 0f, 6f);
        var platformPoint = new Vector3(7f, 1.5f, -6f);
        var path = new NavPath();

        NavMesh.CalculatePath(upwards ? floorPoint : platformPoint, upwards ? platformPoint : floorPoint, path);

        // The 0.2 leaves room for a small correction onto the mesh, but not for an end being
        // pulled towards the wall or to the other end's distance from it.
        Assert.True(Vector3.Distance(Low, link.startPosition) < 0.2f, $"start placed at {link.startPosition}");
        Assert.True(Vector3.Distance(High, link.endPosition) < 0.2f, $"end placed at {link.endPosition}");
        Assert.Equal(expected, path.status);
        Assert.True(Clearance(path, TallWall) >= Radius - 1e-3f, "a walked stretch goes through the wall");
        var crossings = Enumerable.Range(0, path.cornerCount - 1).Where(i => path.LinkOnSegment(i) == link).ToList();
        // Against a one-way link there is no crossing to examine, so the checks below, which need
        // exactly one, are left out.
        if (expected != NavPathStatus.Complete)
        {
            Assert.Empty(crossings);
            return;
        }
        var crossing = Assert.Single(crossings);
        // Going down, a two-way link is walked from its end to its start, so the expected corners
        // swap.
        var (from, to) = upwards ? (link.startPosition, link.endPosition) : (link.endPosition, link.startPosition);
        Assert.True(Vector3.Distance(from, path.corners[crossing]) < 1e-3f, $"the crossing starts at {path.corners[crossing]}");
        Assert.True(Vector3.Distance(to, path.corners[crossing + 1]) < 1e-3f, $"the crossing ends at {path.corners[crossing + 1]}");
        // The corner where the crossing begins still belongs to the first part. With crossing = 1,
        // corners 0 and 1 come before and the rest after.
        var before = path.corners.Take(crossing + 1);
        var after = path.corners.Skip(crossing + 1);
        // Every corner on one side of the crossing has the same height, so the 1.5 is gained or
        // lost on the link and nowhere else.
        Assert.All(before, c => Assert.Equal(upwards ? 0f : 1.5f, c.Y, 2));
        Assert.All(after, c => Assert.Equal(upwards ? 1.5f : 0f, c.Y, 2));
    }
}
