using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Turns a searched chain of cells into corners: from each corner it looks as far along the chain as a
/// straight line stays on clear ground, so a path bends only at the corners of what it goes round.
/// Links split the chain; each link's two ends are corners of their own.
/// </summary>
internal static class PathSmoother
{
    public static void Build(NavGrid grid, PathSearch search, LinkTable links, Vector3 start, Vector3 end, NavPath path)
    {
        var cells = search.Cells;
        var steps = search.LinkSteps;
        path.ClearCorners();
        path.Add(start);
        var anchor = start;
        var runFirst = 0;
        for (var i = 1; i < cells.Count; i++)
        {
            if (steps[i] < 0) continue;
            var step = links[steps[i]];
            var from = step.Forward ? step.Link.PlacedStart : step.Link.PlacedEnd;
            var to = step.Forward ? step.Link.PlacedEnd : step.Link.PlacedStart;
            anchor = Run(grid, cells, runFirst + 1, i - 2, anchor, from, path);
            path.AddLinkEnd(to, step.Link, !step.Forward);
            anchor = to;
            runFirst = i;
        }
        Run(grid, cells, runFirst + 1, cells.Count - 2, anchor, end, path);
        DropNeedlessCorners(grid, path);
    }

    /// <summary>A corner between two walks goes when its neighbours see each other.</summary>
    private static void DropNeedlessCorners(NavGrid grid, NavPath path)
    {
        var i = 1;
        while (i < path.cornerCount - 1)
        {
            var before = path.corners[i - 1];
            var after = path.corners[i + 1];
            if (path.LinkOnSegment(i - 1) is null && path.LinkOnSegment(i) is null &&
                GridTrace.Clear(grid, before.X, before.Z, after.X, after.Z))
            {
                path.RemoveCorner(i);
                if (i > 1) i--;
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Adds the corners from <paramref name="anchor"/> (already a corner) to <paramref name="final"/>, passing
    /// by the centres of cells <paramref name="first"/>..<paramref name="last"/>.
    /// </summary>
    private static Vector3 Run(NavGrid grid, List<int> cells, int first, int last, Vector3 anchor, Vector3 final, NavPath path)
    {
        var count = Math.Max(0, last - first + 1) + 1;
        var k = 0;
        while (k < count)
        {
            var j = FarthestInSight(grid, cells, first, count, k, anchor, final);
            var corner = Candidate(grid, cells, first, count, j, final);
            if (Vector3.DistanceSquared(corner, path.Last) > 1e-8f) path.Add(corner);
            anchor = corner;
            k = j + 1;
        }
        return anchor;
    }

    /// <summary>
    /// A candidate after <paramref name="from"/> (a neighbour of the anchor, taken as seen) that the anchor sees
    /// straight: probes twice as far each time, then narrows down between the last seen and the first unseen.
    /// </summary>
    private static int FarthestInSight(NavGrid grid, List<int> cells, int first, int count, int from, Vector3 anchor, Vector3 final)
    {
        var seen = from;
        var unseen = -1;
        for (var stride = 1; seen < count - 1; stride *= 2)
        {
            var probe = Math.Min(seen + stride, count - 1);
            if (!Sees(grid, cells, first, count, probe, anchor, final))
            {
                unseen = probe;
                break;
            }
            seen = probe;
        }
        while (unseen - seen > 1)
        {
            var middle = (seen + unseen) / 2;
            if (Sees(grid, cells, first, count, middle, anchor, final)) seen = middle;
            else unseen = middle;
        }
        return seen;
    }

    private static bool Sees(NavGrid grid, List<int> cells, int first, int count, int index, Vector3 anchor, Vector3 final)
    {
        var p = Candidate(grid, cells, first, count, index, final);
        return GridTrace.Clear(grid, anchor.X, anchor.Z, p.X, p.Z);
    }

    private static Vector3 Candidate(NavGrid grid, List<int> cells, int first, int count, int index, Vector3 final) =>
        index == count - 1 ? final : grid.Centre(cells[first + index]);
}
