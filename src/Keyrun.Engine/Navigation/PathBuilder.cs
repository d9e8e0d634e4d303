using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Turns a searched chain of rectangles into corners by pulling a string through their portals (the
/// funnel): the path bends only at the corners of what it goes round. Links split the chain; each link's
/// two ends are corners of their own.
/// </summary>
internal sealed class PathBuilder
{
    private readonly List<(Vector2 left, Vector2 right, float height)> gates = new();

    public void Build(NavGrid grid, RectSearch search, LinkTable links, Vector3 start, Vector3 end, NavPath path)
    {
        var rects = grid.Rects;
        var chain = search.Rects;
        var arrivals = search.Arrivals;
        path.ClearCorners();
        path.Add(start);
        var anchor = start;
        gates.Clear();
        for (var i = 1; i < chain.Count; i++)
        {
            var by = arrivals[i];
            if (by >= 0)
            {
                var portal = rects.PortalAt(by);
                gates.Add((portal.Left, portal.Right, rects.Height(chain[i - 1])));
                continue;
            }
            var step = links[RectSearch.LinkStepOf(by)];
            var (from, to) = step.Ends;
            Pull(anchor, from, path);
            path.AddLinkEnd(to, step.Link, !step.Forward);
            anchor = to;
            gates.Clear();
        }
        Pull(anchor, end, path);
    }

    /// <summary>The funnel from <paramref name="start"/> (already a corner) through the gathered portals to <paramref name="end"/>.</summary>
    private void Pull(Vector3 start, Vector3 end, NavPath path)
    {
        var count = gates.Count + 2;
        var apex = RectSearch.Flat(start);
        Vector2 left = apex, right = apex;
        float leftHeight = start.Y, rightHeight = start.Y;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < count; i++)
        {
            Vector2 l, r;
            float h;
            if (i == count - 1)
            {
                l = r = RectSearch.Flat(end);
                h = end.Y;
            }
            else
            {
                (l, r, h) = gates[i - 1];
            }

            if (Area(apex, right, r) <= 0f)
            {
                if (apex == right || Area(apex, left, r) > 0f)
                {
                    right = r;
                    rightHeight = h;
                    rightIndex = i;
                }
                else
                {
                    Corner(left, leftHeight, path);
                    apex = right = left;
                    rightHeight = leftHeight;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area(apex, left, l) >= 0f)
            {
                if (apex == left || Area(apex, right, l) < 0f)
                {
                    left = l;
                    leftHeight = h;
                    leftIndex = i;
                }
                else
                {
                    Corner(right, rightHeight, path);
                    apex = left = right;
                    leftHeight = rightHeight;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }
        if (Vector3.DistanceSquared(end, path.Last) > 1e-8f) path.Add(end);
    }

    private static void Corner(Vector2 point, float height, NavPath path)
    {
        var corner = new Vector3(point.X, height, point.Y);
        if (Vector3.DistanceSquared(corner, path.Last) > 1e-8f) path.Add(corner);
    }

    /// <summary>Twice the signed area of (a, b, c) on (X, Z); negative when c lies left of a -> b.</summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var ac = c - a;
        return ac.X * ab.Y - ab.X * ac.Y;
    }
}
