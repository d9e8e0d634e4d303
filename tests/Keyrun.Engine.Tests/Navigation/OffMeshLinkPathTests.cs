using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class OffMeshLinkPathTests
{
    private static readonly Vector3 Left = new(-6f, 0f, 3f);
    private static readonly Vector3 Right = new(6f, 0f, -2f);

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
        var crossing = Enumerable.Range(0, path.cornerCount - 1).Where(i => path.LinkOnSegment(i) == link).ToList();
        Assert.Equal(expected == NavPathStatus.Complete ? 1 : 0, crossing.Count);
        if (crossing.Count == 1)
        {
            var start = path.corners[crossing[0]];
            var end = path.corners[crossing[0] + 1];
            Assert.Equal(fromLeft ? -1 : 1, MathF.Sign(start.X));
            Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(end.X));
            Assert.True(Clearance(path, Divider) >= Radius - 1e-3f);
        }
    }

    [Fact]
    public void A_link_placed_against_the_wall_lands_on_walkable_ground()
    {
        using var t = new TestDevice();
        BakeDivided();
        var link = Link(new Vector3(-0.3f, 0f, 2f), new Vector3(0.3f, 0f, 2f));

        Assert.True(link.isConnected);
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
        var link = new GameObject("link").AddComponent(new OffMeshLink { startTransform = start, endTransform = end });

        end.position = new Vector3(1f, 0f, 6f);
        t.Frame();

        Assert.Equal(6f, link.endPosition.Z, 2);
        var path = new NavPath();
        NavMesh.CalculatePath(Left, new Vector3(5f, 0f, 6f), path);
        Assert.Contains(path.corners, c => Vector3.Distance(c, link.endPosition) < 1e-3f);
    }

    [Fact]
    public void Links_are_placed_again_when_the_mesh_is_baked_after_them()
    {
        using var t = new TestDevice();
        var link = LinkOverDivider();
        Assert.False(link.isConnected);

        BakeDivided();

        Assert.True(link.isConnected);
        var path = new NavPath();
        NavMesh.CalculatePath(Left, Right, path);
        Assert.Equal(NavPathStatus.Complete, path.status);
    }
}
