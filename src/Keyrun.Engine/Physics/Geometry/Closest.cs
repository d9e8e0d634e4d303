using System.Numerics;

namespace Keyrun.Engine.Physics.Geometry;

/// <summary>
/// Where a capsule's core segment stands against another shape: <see cref="Distance"/> runs from the
/// segment to the other shape's surface (negative when the segment is inside it), <see cref="Normal"/>
/// points from the other shape toward the segment.
/// </summary>
internal readonly record struct Contact(float Distance, Vector3 OnSegment, Vector3 OnOther, Vector3 Normal);

/// <summary>Closest points between the shapes the colliders are made of.</summary>
internal static class Closest
{
    private const int SearchSteps = 40;

    public static Vector3 PointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The segment a..b (with no radius of its own) against any shape.</summary>
    public static Contact SegmentToShape(Vector3 a, Vector3 b, in WorldShape other) =>
        other.Kind == ShapeKind.Box ? SegmentToBox(a, b, other) : SegmentToCapsule(a, b, other);

    /// <summary>The <see cref="Contact.Distance"/> of <see cref="SegmentToShape"/> alone, worked out the same way.</summary>
    public static float SegmentDistance(Vector3 a, Vector3 b, in WorldShape other) =>
        other.Kind == ShapeKind.Box ? SegmentToBox(a, b, other, distanceOnly: true).Distance : SegmentToCapsule(a, b, other, distanceOnly: true).Distance;

    public static Contact SegmentToCapsule(Vector3 a, Vector3 b, in WorldShape capsule) => SegmentToCapsule(a, b, capsule, distanceOnly: false);

    public static Contact SegmentToBox(Vector3 a, Vector3 b, in WorldShape box) => SegmentToBox(a, b, box, distanceOnly: false);

    private static Contact SegmentToCapsule(Vector3 a, Vector3 b, in WorldShape capsule, bool distanceOnly)
    {
        SegmentSegment(a, b, capsule.A, capsule.B, out var onSegment, out var onAxis);
        var offset = onSegment - onAxis;
        var length = offset.Length();
        if (distanceOnly) return new Contact(length - capsule.Radius, default, default, default);
        var normal = length > 1e-6f ? offset / length : FallbackNormal(a, b, capsule.Center);
        return new Contact(length - capsule.Radius, onSegment, onAxis + normal * capsule.Radius, normal);
    }

    /// <summary>
    /// Searches the segment for its point nearest to the box (distance to a convex box is convex along a
    /// line); when the segment reaches inside, for its deepest point, which leaves through the nearest face.
    /// </summary>
    private static Contact SegmentToBox(Vector3 a, Vector3 b, in WorldShape box, bool distanceOnly)
    {
        // A sphere's core is a point: nothing to search along.
        var point = a == b;
        var la = box.ToLocal(a);
        var lb = point ? la : box.ToLocal(b);
        var half = box.HalfExtents;

        var t = point ? 0f : Minimise(la, lb, half, depth: false);
        var p = point ? la : Vector3.Lerp(la, lb, t);
        var clamped = Vector3.Clamp(p, -half, half);
        var outside = p - clamped;
        var distance = outside.Length();
        if (distance > 1e-6f)
        {
            if (distanceOnly) return new Contact(distance, default, default, default);
            var n = box.LocalDirectionToWorld(outside / distance);
            return new Contact(distance, box.ToWorld(p), box.ToWorld(clamped), n);
        }

        if (!point)
        {
            t = Minimise(la, lb, half, depth: true);
            p = Vector3.Lerp(la, lb, t);
        }
        var (axis, sign, penetration) = ShallowestFace(p, half);
        if (distanceOnly) return new Contact(-penetration, default, default, default);
        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        var face = p;
        face[axis] = sign * half[axis];
        return new Contact(-penetration, box.ToWorld(p), box.ToWorld(face), box.LocalDirectionToWorld(localNormal));
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Ternary search over the segment for the least distance to the box, or the greatest depth in it.</summary>
    private static float Minimise(Vector3 la, Vector3 lb, Vector3 half, bool depth)
    {
        float lo = 0f, hi = 1f;
        for (var i = 0; i < SearchSteps; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            var f1 = Score(Vector3.Lerp(la, lb, m1), half, depth);
            var f2 = Score(Vector3.Lerp(la, lb, m2), half, depth);
            if (f1 <= f2) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    private static float Score(Vector3 p, Vector3 half, bool depth)
    {
        if (!depth) return (p - Vector3.Clamp(p, -half, half)).LengthSquared();
        return -ShallowestFace(p, half).penetration;
    }

    private static (int axis, float sign, float penetration) ShallowestFace(Vector3 p, Vector3 half)
    {
        var best = 0;
        var bestDepth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var d = half[i] - MathF.Abs(p[i]);
            if (d < bestDepth)
            {
                bestDepth = d;
                best = i;
            }
        }
        return (best, p[best] >= 0f ? 1f : -1f, bestDepth);
    }

    private static Vector3 FallbackNormal(Vector3 a, Vector3 b, Vector3 otherCenter)
    {
        var away = (a + b) * 0.5f - otherCenter;
        away.Y = 0f;
        return away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitX;
    }
}
