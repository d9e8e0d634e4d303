/*
 * Works out what to draw for a look: its shape picks the mesh, and its transform, offset and size
 * give the placement. Capsules get a mesh built at world size, while other shapes scale a shared
 * unit mesh, so growing a shape also takes two paths.
 */
using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>Turns a look on its transform into a mesh and a placement in the world.</summary>
public static class LookResolver
{
    public static ShapeDraw? Resolve(Look look, Vector3 eye)
    {
        if (look.shape == Shape.None) return null;
        var t = look.transform;
        var centre = t.TransformPoint(look.offset);
        var rotation = t.rotation;
        var scale = Abs(t.lossyScale) * Abs(look.size);
        var distance = Vector3.Distance(centre, eye);
        if (look.shape == Shape.Capsule)
        {
            // The wider of X and Z sets the radius, and the height is at least two radii: scale
            // (1, 0.5, 2) gives radius 1, height 2.
            var radius = 0.5f * MathF.Max(scale.X, scale.Z);
            var height = MathF.Max(scale.Y, 2f * radius);
            return new ShapeDraw(look, ShapeMeshes.Capsule(radius, height), new Placement(centre, rotation, Vector3.One), distance)
            {
                CapsuleHeight = height,
                CapsuleRadius = radius,
            };
        }
        return new ShapeDraw(look, ShapeMeshes.For(look.shape), new Placement(centre, rotation, scale), distance);
    }

    /// <summary>The same shape a little bigger all round, for an outline shell.</summary>
    public static (ShapeMesh Mesh, Placement Placement) Grown(in ShapeDraw draw, float by)
    {
        if (draw.Look.shape == Shape.Capsule)
        {
            // Both round ends move out by the amount, hence twice in the height.
            var mesh = ShapeMeshes.Capsule(draw.CapsuleRadius + by, draw.CapsuleHeight + 2f * by);
            return (mesh, draw.Placement);
        }
        return (draw.Mesh, draw.Placement.Grown(by));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
