/*
 * Finds where a ray, or a sphere swept along one, first meets a WorldShape, giving the distance
 * along the ray and the outward normal. Cast picks a slab test for boxes and an analytic test for
 * capsules, the latter taking the nearest entry into two end spheres and the round side.
 * SphereCast turns a capsule into a plain ray cast by growing its radius, but steps the sphere
 * towards a box bit by bit. The direction must have unit length, since the ray parameter is used
 * directly as the distance. A miss leaves distance 0 and a zero normal.
 */
using System.Numerics;

namespace Keyrun.Engine.Physics.Geometry;

/// <summary>
/// Rays and swept spheres against shapes. A ray or sphere that starts inside a shape does not hit it,
/// so a ray cast from inside a character's own capsule passes out of it.
/// </summary>
internal static class Rays
{
    /// <summary>
    /// Caps the stepping in AdvanceOnBox; a sweep still short of contact after this many steps
    /// counts as a miss.
    /// </summary>
    private const int AdvanceSteps = 64;
    /// <summary>
    /// The gap, in world units, at which the swept sphere counts as touching. The steps shrink near
    /// a slanted face and may never reach exactly zero.
    /// </summary>
    private const float AdvanceTolerance = 1e-4f;

    /// <summary>The ray from <paramref name="origin"/> along unit <paramref name="direction"/> against the shape.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? CastBox(shape, origin, direction, maxDistance, out distance, out normal)
            : CastCapsule(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);

    /// <summary>A sphere of <paramref name="radius"/> swept along the ray; <paramref name="point"/> is where it touches.</summary>
    public static bool SphereCast(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            // The sphere touches the capsule exactly when its centre reaches a capsule grown by
            // the sphere's radius, so the distance is the centre's travel. Stepping back along the
            // normal by that radius gives the contact point.
            var hit = CastCapsule(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal);
            point = origin + direction * distance - normal * radius;
            return hit;
        }
        return AdvanceOnBox(shape, origin, radius, direction, maxDistance, out distance, out point, out normal);
    }

    /// <summary>
    /// Intersects the ray with three pairs of parallel planes in the box's own space; rotation
    /// keeps lengths, so distances there hold in the world. With half extent 1, origin x = -5 and
    /// direction +X, the X pair gives enter 4, exit 6 and normal -X.
    /// </summary>
    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = box.ToLocal(origin);
        var d = box.WorldDirectionToLocal(direction);
        var half = box.HalfExtents;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (MathF.Abs(o[i]) > half[i]) return false;
                continue;
            }
            var t1 = (-half[i] - o[i]) / d[i];
            var t2 = (half[i] - o[i]) / d[i];
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        // A negative entry means the origin is already inside or the box lies behind; an entry of
        // exactly 0, on the surface, is a hit.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance) return false;
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        distance = enter;
        normal = box.LocalDirectionToWorld(local);
        return true;
    }

    private static bool CastCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // Needed before the parts are tested one by one: from inside the round side, a ray could
        // still enter an end sphere from outside and report a false hit.
        if (Vector3.DistanceSquared(origin, Closest.PointOnSegment(origin, a, b)) < radius * radius) return false;

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (SphereEntry(a, radius, origin, direction, out var t) && t < best) (best, bestNormal) = (t, (origin + direction * t - a) / radius);
        if (SphereEntry(b, radius, origin, direction, out t) && t < best) (best, bestNormal) = (t, (origin + direction * t - b) / radius);
        if (SideEntry(a, b, radius, origin, direction, out t, out var side) && t < best) (best, bestNormal) = (t, side);
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static bool SphereEntry(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - radius * radius;
        var h = b * b - c;
        // Clamping keeps the root from becoming NaN on a miss, which h then reports. A centre 5
        // straight ahead with radius 1 gives b = -5, c = 24, h = 1 and t = 4.
        t = -b - MathF.Sqrt(MathF.Max(h, 0f));
        return h >= 0f && t >= 0f;
    }

    /// <summary>Entry through the round side between the two caps.</summary>
    private static bool SideEntry(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var axis = b - a;
        var length = axis.Length();
        // With both ends at one point, the end spheres already cover the whole shape.
        if (length < 1e-6f) return false;
        axis /= length;
        var oa = origin - a;
        // Dropping the parts along the axis leaves a ray against a circle. A ray parallel to the
        // axis has almost no such part and can enter only through an end sphere.
        var dPerp = direction - axis * Vector3.Dot(direction, axis);
        var oPerp = oa - axis * Vector3.Dot(oa, axis);
        var qa = dPerp.LengthSquared();
        if (qa < 1e-12f) return false;
        var qb = Vector3.Dot(dPerp, oPerp);
        var qc = oPerp.LengthSquared() - radius * radius;
        var h = qb * qb - qa * qc;
        if (h < 0f) return false;
        t = (-qb - MathF.Sqrt(h)) / qa;
        if (t < 0f) return false;
        var along = Vector3.Dot(oa + direction * t, axis);
        // The quadratic describes an endless cylinder, so entries beyond either end are left to
        // the end spheres.
        if (along < 0f || along > length) return false;
        normal = Vector3.Normalize(oPerp + dPerp * t);
        return true;
    }

    /// <summary>Moves the sphere on by its clearance to the box until it touches: exact for convex shapes.</summary>
    private static bool AdvanceOnBox(in WorldShape box, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        var t = 0f;
        for (var i = 0; i < AdvanceSteps; i++)
        {
            var center = origin + direction * t;
            var nearest = box.ClosestPoint(center);
            var gap = Vector3.Distance(center, nearest) - radius;
            // Only the start can count as overlapping; later, a slightly negative gap is just
            // rounding and is a touch.
            if (i == 0 && gap < 0f) return false;
            if (gap <= AdvanceTolerance)
            {
                distance = t;
                point = nearest;
                var away = center - nearest;
                // When the centre lies practically on the box, as with a tiny radius, there is no
                // offset to normalise, so the normal faces back along the sweep.
                normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction;
                return true;
            }
            // Nothing of the box is nearer than the gap, so this step cannot pass through it.
            // Radius 1 from x = -5 towards a face at x = -1 moves 3, then finds gap 0.
            t += gap;
            if (t > maxDistance) return false;
        }
        return false;
    }
}
