using System.Numerics;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// A triangle list with normals. Each triangle is wound so that the cross product of its edges points
/// the way its normals do (outward); the painter turns that into the winding the screen expects.
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(MeshVertex[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("a triangle list has three vertices per triangle", nameof(triangles));
        Triangles = triangles;
        OrientOutward(Triangles);
    }

    public MeshVertex[] Triangles { get; }

    public int VertexCount => Triangles.Length;

    private static void OrientOutward(MeshVertex[] t)
    {
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(t[i + 1].Position - t[i].Position, t[i + 2].Position - t[i].Position);
            var normal = t[i].Normal + t[i + 1].Normal + t[i + 2].Normal;
            if (Vector3.Dot(face, normal) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }
}
