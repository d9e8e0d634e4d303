using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The sun's shadows of the level's walls and cover on the ground: each box's corners cast along the
/// sun onto the plane it stands on, and the outline of what they cover kept as a flat polygon. Worked
/// out once with the batch; drawn each frame as soft dark patches.
/// </summary>
public static class GroundShadows
{
    private const float Lift = 0.02f;
    private const float Flattest = 0.3f;

    public static List<Vector3[]> Of(IEnumerable<ShapeDraw> shapes, Vector3 towardSun)
    {
        var shadows = new List<Vector3[]>();
        foreach (var d in shapes)
        {
            if (d.Look.shape != Shape.Box) continue;
            var s = d.Placement.Scale;
            if (s.Y < Flattest || s.Y < MathF.Min(s.X, s.Z) * 0.2f) continue; // floors and flat slabs cast nothing worth drawing
            var corners = new List<Vector2>(8);
            var ground = float.MaxValue;
            for (var i = 0; i < 8; i++)
                ground = MathF.Min(ground, d.Placement.Point(Corner(i)).Y);
            for (var i = 0; i < 8; i++)
            {
                var p = d.Placement.Point(Corner(i));
                var cast = p - towardSun * ((p.Y - ground) / towardSun.Y);
                corners.Add(new Vector2(cast.X, cast.Z));
            }
            var hull = Hull(corners);
            if (hull.Count >= 3) shadows.Add(hull.Select(c => new Vector3(c.X, ground + Lift, c.Y)).ToArray());
        }
        return shadows;
    }

    private static Vector3 Corner(int i) => new((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);

    /// <summary>The convex outline of the points, counter-clockwise (monotone chain).</summary>
    public static List<Vector2> Hull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
