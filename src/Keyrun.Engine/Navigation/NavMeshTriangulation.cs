/*
 * Turns a grid's walkable cells into flat quads for drawing. From scans row by row, stretches a
 * run along X while cells stay walkable at one height, and emits four vertices and six indices per
 * run. Quads share no vertices, and a null grid gives empty arrays.
 */
using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>The walkable mesh as triangles for drawing: two per run of walkable cells of one height along a row.</summary>
public sealed class NavMeshTriangulation
{
    public NavMeshTriangulation(Vector3[] vertices, int[] indices)
    {
        this.vertices = vertices;
        this.indices = indices;
    }

    public Vector3[] vertices { get; }

    public int[] indices { get; }

    internal static NavMeshTriangulation From(NavGrid? grid)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        if (grid is null) return new NavMeshTriangulation(Array.Empty<Vector3>(), Array.Empty<int>());
        var cs = grid.CellSize;
        for (var z = 0; z < grid.Depth; z++)
        {
            var x = 0;
            while (x < grid.Width)
            {
                if (!grid.IsWalkable(x, z))
                {
                    x++;
                    continue;
                }
                var height = grid.HeightAt(x, z);
                // Heights must match exactly, so a slope along X yields a quad per cell. With cell
                // size 0.5 and origin 0, cells 2 to 4 give runEnd 5, hence left 1 and right 2.5.
                var runEnd = x + 1;
                while (runEnd < grid.Width && grid.IsWalkable(runEnd, z) && grid.HeightAt(runEnd, z) == height) runEnd++;
                var left = grid.OriginX + x * cs;
                var right = grid.OriginX + runEnd * cs;
                var near = grid.OriginZ + z * cs;
                var far = near + cs;
                var b = vertices.Count;
                vertices.Add(new Vector3(left, height, near));
                vertices.Add(new Vector3(right, height, near));
                vertices.Add(new Vector3(right, height, far));
                vertices.Add(new Vector3(left, height, far));
                // Both triangles wind so that their right-handed cross product points to +Y;
                // swapping two indices would turn a face over.
                indices.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
                x = runEnd;
            }
        }
        return new NavMeshTriangulation(vertices.ToArray(), indices.ToArray());
    }
}
