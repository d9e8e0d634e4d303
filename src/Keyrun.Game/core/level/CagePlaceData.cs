using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>Where a death cage stands; <see cref="cageId"/> is one of "CageA" .. "CageK".</summary>
public sealed class CagePlaceData
{
    public required string cageId;
    public required Vector3 position;
    public float yaw;

    /// <summary>Where a freed kid is put, relative to the cage; the builder's defaults when left out.</summary>
    public List<Vector3>? escapePoints;
}
