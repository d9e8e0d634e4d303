using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// A level file as read from content: the ground and walls, the places of the match's objects, the
/// points characters spawn at or run to, and the links the walkable mesh needs. Immutable by intent:
/// what changes during play lives on the components attached to the places.
/// </summary>
public sealed class LevelData
{
    public string name = "";
    public List<FloorData> floors = new();
    public List<WallData> walls = new();
    public List<MachinePlaceData> machines = new();
    public List<GatePlaceData> gates = new();
    public List<CagePlaceData> cages = new();
    public List<Vector3> safePoints = new();
    public List<Vector3> searchPoints = new();
    public List<PickupPlaceData> pickups = new();
    public List<SpawnLayoutData> spawnLayouts = new();
    public List<LinkData> links = new();
    public LevelPalette palette = new();
}
