using System.Numerics;

namespace Keyrun.Engine.Physics.Geometry;

/// <summary>Whether two shapes share volume (touching is not overlapping).</summary>
internal static class Overlap
{
    public static bool Test(in WorldShape x, in WorldShape y)
    {
        if (!x.Bounds.Intersects(y.Bounds)) return false;
        if (x.Kind == ShapeKind.Capsule) return Closest.SegmentToShape(x.A, x.B, y).Distance < x.Radius;
        if (y.Kind == ShapeKind.Capsule) return Closest.SegmentToShape(y.A, y.B, x).Distance < y.Radius;
        return Boxes(x, y);
    }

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
