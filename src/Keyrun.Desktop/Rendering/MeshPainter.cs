using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>Emits meshes through raylib's immediate batch, lit per vertex or in one flat colour.</summary>
public sealed class MeshPainter
{
    private readonly SceneLighting lighting;

    public MeshPainter(SceneLighting lighting) => this.lighting = lighting;

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="placement"/>, shaded by the light.</summary>
    public void Lit(ShapeMesh mesh, in Placement placement, Vector3 rgb, float alpha)
    {
        var t = mesh.Triangles;
        Rlgl.CheckRenderBatchLimit(t.Length);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < t.Length; i += 3)
        {
            // Mirrored into raylib's space, so the outward winding is emitted back to front.
            Emit(t[i], placement, rgb, alpha);
            Emit(t[i + 2], placement, rgb, alpha);
            Emit(t[i + 1], placement, rgb, alpha);
        }
        Rlgl.End();
    }

    /// <summary>Draws the inside faces only: behind a slightly bigger copy this reads as an outline.</summary>
    public void Shell(ShapeMesh mesh, in Placement placement, Color colour)
    {
        var t = mesh.Triangles;
        Rlgl.CheckRenderBatchLimit(t.Length);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < t.Length; i++) Vertex(placement.Point(t[i].Position));
        Rlgl.End();
    }

    /// <summary>Draws the front faces in one colour (no light): for see-through silhouettes.</summary>
    public void Flat(ShapeMesh mesh, in Placement placement, Color colour)
    {
        var t = mesh.Triangles;
        Rlgl.CheckRenderBatchLimit(t.Length);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < t.Length; i += 3)
        {
            Vertex(placement.Point(t[i].Position));
            Vertex(placement.Point(t[i + 2].Position));
            Vertex(placement.Point(t[i + 1].Position));
        }
        Rlgl.End();
    }

    /// <summary>A flat disc lying on the ground (a soft shadow).</summary>
    public void GroundDisc(Vector3 centre, float radius, Color colour)
    {
        const int segments = 20;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < segments; i++)
        {
            var a0 = 2f * MathF.PI * i / segments;
            var a1 = 2f * MathF.PI * (i + 1) / segments;
            Vertex(centre);
            Vertex(centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius);
            Vertex(centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius);
        }
        Rlgl.End();
    }

    /// <summary>A flat convex polygon in one colour, seen from both sides (a shadow on the ground).</summary>
    public void Polygon(IReadOnlyList<Vector3> outline, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(outline.Count * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            Vertex(outline[0]);
            Vertex(outline[i]);
            Vertex(outline[i + 1]);
            Vertex(outline[0]);
            Vertex(outline[i + 1]);
            Vertex(outline[i]);
        }
        Rlgl.End();
    }

    /// <summary>A flat four-cornered patch in one colour, seen from both sides.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c, a, c, d, a, c, b, a, d, c };
        foreach (var p in corners) Vertex(p);
        Rlgl.End();
    }

    public void Line(Vector3 from, Vector3 to, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(2);
        Rlgl.Begin((int)DrawMode.Lines);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vertex(from);
        Vertex(to);
        Rlgl.End();
    }

    private void Emit(in MeshVertex v, in Placement placement, Vector3 rgb, float alpha)
    {
        var world = placement.Point(v.Position);
        var c = lighting.Lit(rgb, alpha, world, placement.Normal(v.Normal));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(world);
    }

    private static void Vertex(Vector3 world)
    {
        var p = DrawSpace.FromWorld(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
