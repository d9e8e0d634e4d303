/*
 * Builds the triangle meshes for shapes and hands out shared copies. The unit shapes are made
 * once, when the class is initialised, and looked up by shape; capsules are made on first request
 * and cached by rounded size. The makers put their shapes together from sphere bands, tubes, discs
 * and flat faces through a MeshBuilder, whose Build creates the ShapeMesh that settles the
 * winding. Callers share the same mesh objects, so changing a mesh's vertices would alter every
 * shape drawn with it.
 */
using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The meshes shapes are drawn with. Box, sphere, cylinder, cone and plane are one unit across and
/// centred, to be scaled by the look's size; capsules keep round ends, so they are made per radius and
/// height (and kept for reuse).
/// </summary>
public static class ShapeMeshes
{
    private const int Slices = 24;
    private const int Stacks = 14;

    /// <summary>
    /// Keyed by radius and height in whole hundredths of a unit. Entries are never removed, so each
    /// new rounded size adds a mesh for good.
    /// </summary>
    private static readonly Dictionary<(int, int), ShapeMesh> capsules = new();

    public static ShapeMesh Box { get; } = MakeBox();
    public static ShapeMesh Sphere { get; } = MakeSphere();
    public static ShapeMesh Cylinder { get; } = MakeCylinder();
    public static ShapeMesh Cone { get; } = MakeCone();
    public static ShapeMesh Plane { get; } = MakePlane();

    /// <summary>The unit mesh of a shape; capsules, which are made per size, fall back to a box here.</summary>
    public static ShapeMesh For(Shape shape) => shape switch
    {
        Shape.Sphere => Sphere,
        Shape.Cylinder => Cylinder,
        Shape.Cone => Cone,
        Shape.Plane => Plane,
        _ => Box,
    };

    /// <summary>A capsule along Y of this radius and full height, in world units.</summary>
    public static ShapeMesh Capsule(float radius, float height)
    {
        // Rounding lets nearly equal sizes share a mesh: radius 0.504 and height 1.996 become (50,
        // 200), built as 0.5 by 2.
        var key = ((int)MathF.Round(radius * 100f), (int)MathF.Round(height * 100f));
        if (!capsules.TryGetValue(key, out var mesh))
        {
            // Rounding can leave the height just short of two radii: 0.506 and 1.012 become 51 and
            // 101, so 102 is used and the straight part cannot turn negative.
            mesh = MakeCapsule(key.Item1 / 100f, Math.Max(key.Item2, 2 * key.Item1) / 100f);
            capsules[key] = mesh;
        }
        return mesh;
    }

    private static ShapeMesh MakeBox()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.Face(Vector3.UnitY, new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h));
        b.Face(-Vector3.UnitY, new(-h, -h, -h), new(-h, -h, h), new(h, -h, h), new(h, -h, -h));
        b.Face(Vector3.UnitX, new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h));
        b.Face(-Vector3.UnitX, new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), new(-h, -h, h));
        b.Face(Vector3.UnitZ, new(-h, -h, h), new(-h, h, h), new(h, h, h), new(h, -h, h));
        b.Face(-Vector3.UnitZ, new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h));
        return b.Build();
    }

    private static ShapeMesh MakePlane()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.UnitY, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f));
        return b.Build();
    }

    private static ShapeMesh MakeSphere()
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, 0f, 0f, MathF.PI, Stacks);
        return b.Build();
    }

    private static ShapeMesh MakeCapsule(float radius, float height)
    {
        var b = new MeshBuilder();
        // Distance from the middle to the centre of each round end: radius 0.5 and height 2 give
        // 0.5. At zero the two halves meet as a sphere and no tube is needed.
        var half = height / 2f - radius;
        AddSphereBand(b, radius, half, 0f, MathF.PI / 2f, Stacks / 2);
        // The lower half starts at the polar angle where the upper one stopped, so both rims line
        // up with the tube, which uses the same slices.
        AddSphereBand(b, radius, -half, MathF.PI / 2f, MathF.PI, Stacks / 2);
        if (half > 0) AddTube(b, radius, -half, half);
        return b.Build();
    }

    private static ShapeMesh MakeCylinder()
    {
        var b = new MeshBuilder();
        AddTube(b, 0.5f, -0.5f, 0.5f);
        AddDisc(b, 0.5f, 0.5f, Vector3.UnitY);
        AddDisc(b, 0.5f, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static ShapeMesh MakeCone()
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, height = 1f;
        var apex = new Vector3(0, height / 2f, 0);
        for (var i = 0; i < Slices; i++)
        {
            var a0 = Angle(i);
            var a1 = Angle(i + 1);
            var p0 = Ring(radius, a0, -height / 2f);
            var p1 = Ring(radius, a1, -height / 2f);
            var mid = (a0 + a1) / 2f;
            // The apex is repeated in each slice with the normal of that slice's middle, as a
            // single point cannot hold one normal that suits all sides.
            b.Triangle(new(p0, SlopeNormal(a0, radius, height)), new(p1, SlopeNormal(a1, radius, height)), new(apex, SlopeNormal(mid, radius, height)));
        }
        AddDisc(b, radius, -height / 2f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>Part of a sphere between two polar angles (0 is the top), centred at <paramref name="centreY"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, float centreY, float fromPolar, float toPolar, int stacks)
    {
        var centre = new Vector3(0, centreY, 0);
        for (var s = 0; s < stacks; s++)
        {
            // Bands share their edge angles: a whole sphere in 14 stacks has its first band from 0
            // to pi/14 and the next from there to 2pi/14.
            var t0 = fromPolar + (toPolar - fromPolar) * s / stacks;
            var t1 = fromPolar + (toPolar - fromPolar) * (s + 1) / stacks;
            for (var i = 0; i < Slices; i++)
            {
                var n00 = Polar(t0, Angle(i));
                var n01 = Polar(t0, Angle(i + 1));
                var n10 = Polar(t1, Angle(i));
                var n11 = Polar(t1, Angle(i + 1));
                // On a unit sphere the direction from the centre is also the normal, so it serves
                // for both. At a pole two corners coincide and one of the quad's triangles has no
                // area.
                b.Quad(new(centre + n00 * radius, n00), new(centre + n10 * radius, n10), new(centre + n11 * radius, n11), new(centre + n01 * radius, n01));
            }
        }
    }

    private static void AddTube(MeshBuilder b, float radius, float bottom, float top)
    {
        for (var i = 0; i < Slices; i++)
        {
            // A ring of radius 1 at height 0 gives the sideways normal, which keeps the wall
            // smoothly shaded between slices.
            var n0 = Ring(1f, Angle(i), 0);
            var n1 = Ring(1f, Angle(i + 1), 0);
            b.Quad(new(Ring(radius, Angle(i), bottom), n0), new(Ring(radius, Angle(i + 1), bottom), n1), new(Ring(radius, Angle(i + 1), top), n1), new(Ring(radius, Angle(i), top), n0));
        }
    }

    /// <summary>
    /// The disc has its own vertices with a flat normal, so the edge where it meets a wall stays
    /// sharp.
    /// </summary>
    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        var centre = new Vector3(0, y, 0);
        for (var i = 0; i < Slices; i++)
            b.Triangle(new(centre, normal), new(Ring(radius, Angle(i), y), normal), new(Ring(radius, Angle(i + 1), y), normal));
    }

    /// <summary>
    /// Slice 24 gives a full turn, so the last slice closes against the first.
    /// </summary>
    private static float Angle(int slice) => 2f * MathF.PI * slice / Slices;

    private static Vector3 Ring(float radius, float angle, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    private static Vector3 Polar(float polar, float angle) =>
        new(MathF.Sin(polar) * MathF.Cos(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(angle));

    /// <summary>
    /// The slope runs inward by the radius while it rises by the height, so swapping the two gives
    /// a perpendicular: radius 0.5 and height 1 give (1, 0.5) outward and up, about (0.89, 0.45)
    /// once normalised.
    /// </summary>
    private static Vector3 SlopeNormal(float angle, float radius, float height) =>
        Vector3.Normalize(new Vector3(MathF.Cos(angle) * height, radius, MathF.Sin(angle) * height));
}
