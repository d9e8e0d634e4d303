using System.Numerics;

namespace Keyrun.Engine.Physics.Geometry;

/// <summary>Whether two shapes share volume (touching is not overlapping).</summary>
internal static class Overlap
{
    public static bool Test(in WorldShape x, in WorldShape y)
    {
        if (!x.Bounds.Intersects(y.Bounds)) return false;
        if (x.Kind == ShapeKind.Capsule) return Capsule(x, y);
        if (y.Kind == ShapeKind.Capsule) return Capsule(y, x);
        return Boxes(x, y);
    }

    /// <summary>
    /// How far inside the closest-point search's answer a quick bound must fall to decide alone; the search
    /// is far more exact than this, so only shapes about to touch are left to it.
    /// </summary>
    private const float Decisive = 1e-3f;

    private static bool Capsule(in WorldShape capsule, in WorldShape other)
    {
        if (other.Kind == ShapeKind.Box && BoxBounds(capsule, other) is { } quick) return quick;
        return Closest.SegmentDistance(capsule.A, capsule.B, other) < capsule.Radius;
    }

    /// <summary>
    /// A capsule against a box decided from bounds on the segment's distance to the box, when they are clear:
    /// above it, the gap along one of the box's axes; below it, the distance of the segment's ends and middle.
    /// </summary>
    private static bool? BoxBounds(in WorldShape capsule, in WorldShape box)
    {
        // A sphere's ends and middle are one point.
        var point = capsule.A == capsule.B;
        var a = box.ToLocal(capsule.A);
        var b = point ? a : box.ToLocal(capsule.B);
        var half = box.HalfExtents;
        var gap = Vector3.Max(Vector3.Min(a, b) - half, -half - Vector3.Max(a, b));
        if (MathF.Max(gap.X, MathF.Max(gap.Y, gap.Z)) > capsule.Radius + Decisive) return false;
        var near = point ? OutsideSquared(a, half) : MathF.Min(OutsideSquared(a, half), MathF.Min(OutsideSquared(b, half), OutsideSquared((a + b) * 0.5f, half)));
        var within = capsule.Radius - Decisive;
        if (within > 0f && near < within * within) return true;
        return null;
    }

    private static float OutsideSquared(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge pairs).</summary>
    private static bool Boxes(in WorldShape p, in WorldShape q)
    {
        Span<Vector3> axesP = stackalloc Vector3[3];
        Span<Vector3> axesQ = stackalloc Vector3[3];
        Axes(p.Rotation, axesP);
        Axes(q.Rotation, axesQ);
        var between = q.Center - p.Center;

        for (var i = 0; i < 3; i++)
        {
            if (Separates(axesP[i], between, p, axesP, q, axesQ)) return false;
            if (Separates(axesQ[i], between, p, axesP, q, axesQ)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesP[i], axesQ[j]);
                if (axis.LengthSquared() < 1e-10f) continue; // parallel edges: the face axes decide
                if (Separates(axis, between, p, axesP, q, axesQ)) return false;
            }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 between, in WorldShape p, ReadOnlySpan<Vector3> axesP, in WorldShape q, ReadOnlySpan<Vector3> axesQ)
    {
        var reachP = Reach(axis, p.HalfExtents, axesP);
        var reachQ = Reach(axis, q.HalfExtents, axesQ);
        return MathF.Abs(Vector3.Dot(between, axis)) >= reachP + reachQ;
    }

    private static float Reach(Vector3 axis, Vector3 half, ReadOnlySpan<Vector3> axes) =>
        MathF.Abs(Vector3.Dot(axes[0], axis)) * half.X +
        MathF.Abs(Vector3.Dot(axes[1], axis)) * half.Y +
        MathF.Abs(Vector3.Dot(axes[2], axis)) * half.Z;

    private static void Axes(Quaternion rotation, Span<Vector3> into)
    {
        into[0] = Vector3.Transform(Vector3.UnitX, rotation);
        into[1] = Vector3.Transform(Vector3.UnitY, rotation);
        into[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
