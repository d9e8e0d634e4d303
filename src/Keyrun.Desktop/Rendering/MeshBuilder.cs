/*
 * Gathers vertices in threes for one mesh; quads and faces are split into triangles before they
 * reach the list.
 */
using System.Numerics;

namespace Keyrun.Desktop.Rendering;

/// <summary>Collects triangles and quads of a mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<MeshVertex> vertices = new();

    public void Triangle(MeshVertex a, MeshVertex b, MeshVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>
    /// Corners must follow the outline in order, since the split runs along a to c. Either
    /// direction works, because ShapeMesh turns triangles to match their normals.
    /// </summary>
    public void Quad(MeshVertex a, MeshVertex b, MeshVertex c, MeshVertex d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with one normal.</summary>
    public void Face(Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        Quad(new(a, normal), new(b, normal), new(c, normal), new(d, normal));

    public ShapeMesh Build() => new(vertices.ToArray());
}
