using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// Sizes of the stand-in shapes the builder gives each place until the real objects dress them, and
/// the default helper points around machines and cages.
/// </summary>
public static class PlaceShapes
{
    public static readonly Vector3 MachineBody = new(1.6f, 1.8f, 1.2f);

    public static readonly Vector3[] DefaultMintingPoints = [new(0f, 0f, 1.5f), new(-1.6f, 0f, 0f), new(1.6f, 0f, 0f)];

    public const float CageDiameter = 2.4f;
    public const float CageHeight = 3f;

    /// <summary>The cage's frame (diameter, height, diameter); the cages' own tuning gives the same.</summary>
    public static readonly Vector3 CageFrame = new(CageDiameter, CageHeight, CageDiameter);

    public static readonly Vector3[] DefaultCageEscapePoints = [new(0f, 0f, 2.5f), new(-2.5f, 0f, 0f), new(2.5f, 0f, 0f)];

    public const float GatePostThickness = 0.5f;
    public const float GateHeight = 5f;
    public const float GateDoorHeight = 4f;
    public const float GateDoorThickness = 0.3f;

    public const float PickupDiameter = 0.6f;

    /// <summary>The flat discs that mark points when markers are shown.</summary>
    public static readonly Vector3 PointMarker = new(0.8f, 0.05f, 0.8f);

    /// <summary>Half the widest extent of a body on the ground: how far its centre must stay from walls.</summary>
    public static float MachineReach => new Vector2(MachineBody.X, MachineBody.Z).Length() / 2f;

    public const float CageReach = CageDiameter / 2f;
}
