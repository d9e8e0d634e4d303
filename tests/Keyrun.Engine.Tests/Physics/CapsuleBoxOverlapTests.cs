using System.Numerics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Tests.Physics;

/// <summary>The quick answers for a capsule or sphere against a box agree with the closest-point search.</summary>
public class CapsuleBoxOverlapTests
{
    [Theory]
    [InlineData(0f)] // spheres
    [InlineData(1.2f)] // upright and tipped capsules
    public void Quick_answers_agree_with_the_search_also_for_shapes_about_to_touch(float length)
    {
        var random = new Random(5);
        var agreed = 0;
        for (var i = 0; i < 4000; i++)
        {
            var box = WorldShape.Box(Point(random, 6f), Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 6f), Next(random, -0.4f, 0.4f), 0f),
                new Vector3(Next(random, 0.1f, 8f), Next(random, 0.1f, 2f), Next(random, 0.1f, 8f)));
            var radius = Next(random, 0.05f, 3f);
            var a = Point(random, 12f);
            var b = a + Vector3.Normalize(Point(random, 1f) + new Vector3(0f, 0.01f, 0f)) * length;
            if (i % 2 == 0)
            {
                // Slide the capsule so its segment stands within a hair of one radius off the box.
                var gap = Closest.SegmentToShape(a, b, box);
                var shift = gap.Normal * (radius - gap.Distance + Next(random, -2e-3f, 2e-3f));
                a += shift;
                b += shift;
            }
            var capsule = WorldShape.Segment(a, b, radius);
            var searched = Closest.SegmentToShape(a, b, box).Distance < radius;

            Assert.Equal(searched, Overlap.Test(capsule, box));
            Assert.Equal(searched, Overlap.Test(box, capsule));
            agreed++;
        }
        Assert.Equal(4000, agreed);
    }

    private static Vector3 Point(Random random, float reach) => new(Next(random, -reach, reach), Next(random, -reach, reach), Next(random, -reach, reach));

    private static float Next(Random random, float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
}
