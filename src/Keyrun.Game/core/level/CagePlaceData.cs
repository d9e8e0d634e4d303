using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>Where a death cage stands and which cage it is ("CageA" .. "CageK").</summary>
public sealed class CagePlaceData
{
    public required CageID cageId;
    public required Vector3 position;
    public float yaw;

    /// <summary>Where a freed kid is put, relative to the cage; the builder's defaults when left out.</summary>
    public List<Vector3>? escapePoints;
}
