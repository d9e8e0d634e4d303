using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The level's unmoving solid shapes (floors, walls, cover) made once into meshes on the graphics card,
/// lit by the sun, and drawn each frame in a few calls with the fog shader instead of shape by shape.
/// </summary>
public sealed unsafe class StaticBatch : IDisposable
{
    private const int VerticesPerMesh = 60000;

    private readonly List<Mesh> meshes = new();
    private Material material;
    private bool hasMaterial;

    public int Shapes { get; private set; }

    public static StaticBatch Build(IEnumerable<ShapeDraw> shapes, FogShader shader)
    {
        var batch = new StaticBatch();
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        foreach (var d in shapes)
        {
            batch.Shapes++;
            var rgb = ColourConvert.Rgb(d.Look.colour);
            var t = d.Mesh.Triangles;
            if (positions.Count + t.Length > VerticesPerMesh) batch.Upload(positions, colours);
            for (var i = 0; i < t.Length; i += 3)
                foreach (var v in new[] { t[i], t[i + 2], t[i + 1] })
                {
                    positions.Add(DrawSpace.FromWorld(d.Placement.Point(v.Position)));
                    var lit = rgb * SceneLighting.Shade(d.Placement.Normal(v.Normal));
                    colours.Add(new Color(Byte(lit.X), Byte(lit.Y), Byte(lit.Z), (byte)255));
                }
        }
        batch.Upload(positions, colours);
        batch.material = Raylib.LoadMaterialDefault();
        batch.material.Shader = shader.Shader;
        batch.hasMaterial = true;
        return batch;
    }

    /// <summary>Draws the batch; call inside the 3D mode with the shader's eye set.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
        if (hasMaterial) Raylib.MemFree(material.Maps); // the material's own maps; the fog shader is unloaded by its owner
        hasMaterial = false;
    }

    private void Upload(List<Vector3> positions, List<Color> colours)
    {
        if (positions.Count == 0) return;
        var mesh = new Mesh(positions.Count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        for (var i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            c[i] = colours[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        meshes.Add(mesh);
        positions.Clear();
        colours.Clear();
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
