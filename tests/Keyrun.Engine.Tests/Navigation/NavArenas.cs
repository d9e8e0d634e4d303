using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;

namespace Keyrun.Engine.Tests.Navigation;

/// <summary>Small floors for the navigation tests.</summary>
internal static class NavArenas
{
    public const float Radius = 0.5f;

    /// <summary>A 20 x 20 floor at height 0 around the origin.</summary>
    public static NavBakeInput Floor(float radius = Radius) =>
        new NavBakeInput { AgentRadius = radius }.AddArea(Vector3.Zero, 20f, 20f);

    /// <summary>A wall along Z through the origin, 12 long, leaving gaps of 4 at both ends.</summary>
    public static readonly NavObstacle Wall = new(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 12f));

    /// <summary>A low wall right across the floor: the two halves meet only through links.</summary>
    public static readonly NavObstacle Divider = new(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 20f));

    public static NavGrid BakeWall(float radius = Radius, float yaw = 0f) =>
        NavMesh.Bake(Floor(radius).AddObstacle(Wall with { Yaw = yaw }));

    public static NavGrid BakeDivided() => NavMesh.Bake(Floor().AddObstacle(Divider));

    public static OffMeshLink Link(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        var link = new GameObject("link").AddComponent<OffMeshLink>();
        link.startPoint = start;
        link.endPoint = end;
        link.bidirectional = bidirectional;
        return link;
    }

    /// <summary>A link over the divider at z = 0.</summary>
    public static OffMeshLink LinkOverDivider(bool bidirectional = true) =>
        Link(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), bidirectional);

    public static NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? setUp = null)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var agent = new NavMeshAgent();
        setUp?.Invoke(agent);
        return go.AddComponent(agent);
    }

    /// <summary>How far a point on XZ is from an obstacle's footprint (0 inside it).</summary>
    public static float FlatDistanceTo(NavObstacle obstacle, Vector3 point)
    {
        var yaw = obstacle.Yaw * MathF.PI / 180f;
        var dx = point.X - obstacle.Centre.X;
        var dz = point.Z - obstacle.Centre.Z;
        var localX = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        var localZ = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        var outX = MathF.Max(MathF.Abs(localX) - obstacle.Size.X / 2f, 0f);
        var outZ = MathF.Max(MathF.Abs(localZ) - obstacle.Size.Z / 2f, 0f);
        return MathF.Sqrt(outX * outX + outZ * outZ);
    }

    /// <summary>The smallest distance to the obstacle over points every 2 cm along the path's walked stretches.</summary>
    public static float Clearance(NavPath path, NavObstacle obstacle)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.cornerCount; i++)
        {
            if (path.LinkOnSegment(i - 1) is not null) continue;
            var a = path.corners[i - 1];
            var b = path.corners[i];
            var samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
            for (var s = 0; s <= samples; s++)
                best = MathF.Min(best, FlatDistanceTo(obstacle, Vector3.Lerp(a, b, s / (float)samples)));
        }
        return best;
    }
}
