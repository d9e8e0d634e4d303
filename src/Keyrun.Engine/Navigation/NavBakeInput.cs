using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// What a walkable mesh is baked from: floors minus obstacles, the obstacles grown by the agent's radius.
/// Where floors overlap the highest one is walked on. An obstacle blocks a floor cell when it reaches
/// above the climbable step and starts below the agent's head.
/// </summary>
public sealed class NavBakeInput
{
    /// <summary>The largest grid a bake accepts (cells).</summary>
    public const int MaxCells = 16_000_000;

    public List<NavArea> Areas { get; } = new();

    public List<NavObstacle> Obstacles { get; } = new();

    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>The highest step between neighbouring floor cells an agent walks up.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Width of one grid cell; smaller cells fit tighter gaps and cost more to search.</summary>
    public float CellSize { get; set; } = 0.25f;

    public NavBakeInput AddArea(NavArea area)
    {
        Areas.Add(area);
        return this;
    }

    public NavBakeInput AddArea(Vector3 centre, float sizeX, float sizeZ) => AddArea(NavArea.FromCentre(centre, sizeX, sizeZ));

    public NavBakeInput AddObstacle(NavObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        return this;
    }

    public NavBakeInput AddObstacle(Vector3 centre, Vector3 size, float yaw = 0f) => AddObstacle(new NavObstacle(centre, size, yaw));

    /// <summary>Throws <see cref="ArgumentException"/> naming the first value that cannot be baked.</summary>
    internal void Validate()
    {
        if (!float.IsFinite(CellSize) || CellSize < 0.05f) throw new ArgumentException($"cell size {CellSize} is below 0.05");
        if (!float.IsFinite(AgentRadius) || AgentRadius < 0f) throw new ArgumentException($"agent radius {AgentRadius} is not usable");
        if (!float.IsFinite(AgentHeight) || AgentHeight <= 0f) throw new ArgumentException($"agent height {AgentHeight} is not usable");
        if (!float.IsFinite(MaxClimb) || MaxClimb < 0f) throw new ArgumentException($"max climb {MaxClimb} is not usable");
        for (var i = 0; i < Areas.Count; i++)
            if (!Areas[i].IsValid) throw new ArgumentException($"area {i} ({Areas[i]}) is empty or not finite");
        for (var i = 0; i < Obstacles.Count; i++)
            if (!Obstacles[i].IsValid) throw new ArgumentException($"obstacle {i} ({Obstacles[i]}) is not finite or has a negative size");
    }
}
