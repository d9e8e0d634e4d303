using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>Where a key-minting machine stands. Numbered from 1 in file order ("Machine 1").</summary>
public sealed class MachinePlaceData
{
    public required Vector3 position;
    public float yaw;

    /// <summary>Where kids stand to mint, relative to the machine (at most three); the builder's defaults when left out.</summary>
    public List<Vector3>? mintingPoints;
}
