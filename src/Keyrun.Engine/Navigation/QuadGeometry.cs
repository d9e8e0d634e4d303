/*
 * Finds the gap between two convex quads: a separating-axis test settles overlap first, and only
 * quads that are apart go on to corner-to-edge distances. Corners must run in order round each
 * quad, in either winding.
 */
using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>Distance between two convex quadrilaterals on a plane (zero when they overlap).</summary>
internal static class QuadGeometry
{
    public static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Without this, a quad wholly inside the other would get the positive distance from its
        // corners to the outer edges.
        if (Overlap(a, b)) return 0f;
        var best = float.MaxValue;
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
        {
            // Between separate convex shapes the shortest gap can be measured from a corner of
            // one, so both directions are tried.
            best = MathF.Min(best, PointToSegment(a[i], b[j], b[(j + 1) % 4]));
            best = MathF.Min(best, PointToSegment(b[i], a[j], a[(j + 1) % 4]));
        }
        return best;
    }

    public static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: p (5,4) against (0,0)-(2,0) gives t
        // 2.5, held to 1, so distance 5.
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Separating axes: the quads overlap unless one edge normal keeps them apart.</summary>
    private static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b, a) && !Separated(a, b, b);

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> edges)
    {
        for (var i = 0; i < 4; i++)
        {
            var edge = edges[(i + 1) % 4] - edges[i];
            var axis = new Vector2(-edge.Y, edge.X);
            // A zero axis projects both quads to 0, which the test below would take for
            // separation.
            if (axis.LengthSquared() < 1e-12f) continue;
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA <= minB || maxB <= minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> quad, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in quad)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
