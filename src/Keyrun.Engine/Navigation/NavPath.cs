using System.Numerics;
using System.Runtime.InteropServices;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A path over the walkable mesh: its corners from start to end and, for each stretch between two
/// corners, the off-mesh link it crosses (if any). Made once and filled again by each query.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> points = new();
    private readonly List<OffMeshLink?> links = new();
    private readonly List<bool> reversed = new();

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> corners => points;

    public int cornerCount => points.Count;

    /// <summary>Total length over the corners, links included.</summary>
    public float length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
            return total;
        }
    }

    /// <summary>The link crossed from corner <paramref name="segment"/> to the next one, or null for a walk.</summary>
    public OffMeshLink? LinkOnSegment(int segment) => segment >= 0 && segment < links.Count ? links[segment] : null;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many there are.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, points.Count);
        for (var i = 0; i < n; i++) results[i] = points[i];
        return points.Count;
    }

    public void ClearCorners()
    {
        points.Clear();
        links.Clear();
        reversed.Clear();
        status = NavPathStatus.Invalid;
    }

    /// <summary>
    /// The length from <paramref name="from"/> over corners 1 onwards, and the length up to the first
    /// segment with a link (infinite with none), summed in one walk in the same order as <see cref="length"/>.
    /// </summary>
    internal (float ToEnd, float ToFirstLink) LengthsFrom(Vector3 from)
    {
        var corners = CollectionsMarshal.AsSpan(points);
        var total = 0f;
        var toLink = float.PositiveInfinity;
        var linkFound = false;
        var previous = from;
        for (var i = 1; i < corners.Length; i++)
        {
            if (!linkFound && i - 1 < links.Count && links[i - 1] is not null)
            {
                linkFound = true;
                toLink = total;
            }
            total += Vector3.Distance(previous, corners[i]);
            previous = corners[i];
        }
        return (total, toLink);
    }

    internal bool CrossesBackwards(int segment) => segment >= 0 && segment < reversed.Count && reversed[segment];

    internal void Add(Vector3 corner)
    {
        if (points.Count > 0)
        {
            links.Add(null);
            reversed.Add(false);
        }
        points.Add(corner);
    }

    /// <summary>Adds the end of a link crossing from the last corner.</summary>
    internal void AddLinkEnd(Vector3 end, OffMeshLink link, bool backwards)
    {
        points.Add(end);
        links.Add(link);
        reversed.Add(backwards);
    }

    internal Vector3 Last => points[^1];

    /// <summary>Removes corner <paramref name="index"/>, joining the walks on either side of it.</summary>
    internal void RemoveCorner(int index)
    {
        points.RemoveAt(index);
        links.RemoveAt(index);
        reversed.RemoveAt(index);
    }

    internal void SetFirst(Vector3 corner) => points[0] = corner;

    internal void DropFirst()
    {
        points.RemoveAt(0);
        if (links.Count > 0)
        {
            links.RemoveAt(0);
            reversed.RemoveAt(0);
        }
    }

    internal void CopyFrom(NavPath other)
    {
        ClearCorners();
        points.AddRange(other.points);
        links.AddRange(other.links);
        reversed.AddRange(other.reversed);
        status = other.status;
    }
}
