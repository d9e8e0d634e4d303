/*
 * Checks that GroundShadows.Hull reduces a cloud of points to its outer corners.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;

namespace Keyrun.Desktop.Tests.Rendering;

public class GroundShadowsTests
{
    [Fact]
    public void The_outline_of_a_cast_keeps_the_corners_and_drops_what_lies_inside()
    {
        // Besides the four corners there is an inner point (1, 1), a point on an edge (1, 0) and a
        // repeated corner (2, 2); seven points must become four.
        var points = new List<Vector2> { new(0, 0), new(2, 0), new(2, 2), new(0, 2), new(1, 1), new(1, 0), new(2, 2) };

        var hull = GroundShadows.Hull(points);

        Assert.Equal(4, hull.Count);
        Assert.DoesNotContain(new Vector2(1, 1), hull);
        Assert.DoesNotContain(new Vector2(1, 0), hull);
    }
}
