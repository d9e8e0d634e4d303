using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// An exit gate set in a gap of the outer wall. It faces out of the arena (its forward points to the
/// escape zone); <see cref="width"/> is the clear opening between its posts.
/// </summary>
public sealed class GatePlaceData
{
    public required string id;
    public required Vector3 position;
    public float yaw;
    public float width = 6f;

    /// <summary>The trigger volume just outside the gate; a kid entering it has escaped.</summary>
    public required BoxData escapeZone;

    /// <summary>Where kid bots run to once the gate is open (inside the escape zone).</summary>
    public required Vector3 exitPoint;

    public string Name => $"Gate {id}";
}
