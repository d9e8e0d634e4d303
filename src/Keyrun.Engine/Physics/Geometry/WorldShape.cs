using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Keyrun.Engine.Physics.Geometry;

internal enum ShapeKind
{
    /// <summary>A segment swept by a radius: spheres (a point) and upright capsules.</summary>
    Capsule,

    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>A collider's shape placed in the world, recomputed when its transform moves.</summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 a, Vector3 b, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        A = a;
        B = b;
        Radius = radius;
        Bounds = kind == ShapeKind.Box ? BoxBounds(center, rotation, halfExtents) : CapsuleBounds(a, b, radius);
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfExtents { get; }

    /// <summary>Ends of a capsule's core segment (equal for a sphere).</summary>
    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }
    public Bounds Bounds { get; }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents), center, center, 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Capsule, center, Quaternion.Identity, Vector3.Zero, center, center, MathF.Abs(radius));

    /// <summary>A capsule standing along Y: <paramref name="height"/> is the full height, caps included.</summary>
    public static WorldShape UprightCapsule(Vector3 center, float radius, float height)
    {
        radius = MathF.Abs(radius);
        var half = MathF.Max(0f, MathF.Abs(height) * 0.5f - radius);
        return new(ShapeKind.Capsule, center, Quaternion.Identity, Vector3.Zero,
            center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f), radius);
    }

    public static WorldShape Segment(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, a, b, MathF.Abs(radius));

    /// <summary>The same floats bit for bit (a zero's sign and a NaN count as written).</summary>
    public bool SameAs(in WorldShape other)
    {
        var bytes = Unsafe.SizeOf<WorldShape>();
        ref var a = ref Unsafe.As<WorldShape, byte>(ref Unsafe.AsRef(in this));
        ref var b = ref Unsafe.As<WorldShape, byte>(ref Unsafe.AsRef(in other));
        if (bytes % 16 != 0) return MemoryMarshal.CreateReadOnlySpan(ref a, bytes).SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref b, bytes));
        // All floats and an int, so no padding: a block compare is a compare of the bits. Placed every step, so in wide chunks.
        for (var at = 0; at < bytes; at += 16)
            if (!Vector128.EqualsAll(Vector128.LoadUnsafe(ref a, (nuint)at), Vector128.LoadUnsafe(ref b, (nuint)at))) return false;
        return true;
    }

    public WorldShape Moved(Vector3 offset) => Kind == ShapeKind.Box
        ? new(ShapeKind.Box, Center + offset, Rotation, HalfExtents, A + offset, B + offset, Radius)
        : new(ShapeKind.Capsule, Center + offset, Rotation, HalfExtents, A + offset, B + offset, Radius);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            var local = ToLocal(point);
            return ToWorld(Vector3.Clamp(local, -HalfExtents, HalfExtents));
        }
        var onSegment = Closest.PointOnSegment(point, A, B);
        var offset = point - onSegment;
        var distance = offset.Length();
        return distance <= Radius ? point : onSegment + offset / distance * Radius;
    }

    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));

    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    public Vector3 LocalDirectionToWorld(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 WorldDirectionToLocal(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    private static Bounds BoxBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, extents * 2f);
    }

    private static Bounds CapsuleBounds(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }
}
