using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// Sits on the level's root object: the level data it was built from and the objects made for each
/// place, so the components that bring a place to life (machines, gates, cages, pickups, the match's
/// view of spawn and search points) can find their object. Lists follow the file's order.
/// </summary>
public sealed class LevelScene : Component
{
    private readonly Dictionary<object, GameObject> byPlace = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> floors = new();
    private readonly List<GameObject> walls = new();
    private readonly List<GameObject> machines = new();
    private readonly List<GameObject> gates = new();
    private readonly List<GameObject> escapeZones = new();
    private readonly List<GameObject> cages = new();
    private readonly List<GameObject> pickups = new();
    private readonly List<Transform> safePoints = new();
    private readonly List<Transform> searchPoints = new();
    private readonly List<SpawnLayoutObjects> spawnLayouts = new();
    private readonly List<OffMeshLink> links = new();

    public LevelData Level { get; internal set; } = new();

    public IReadOnlyList<GameObject> Floors => floors;
    public IReadOnlyList<GameObject> Walls => walls;
    public IReadOnlyList<GameObject> Machines => machines;
    public IReadOnlyList<GameObject> Gates => gates;

    /// <summary>The escape trigger of each gate, in the order of <see cref="Gates"/>.</summary>
    public IReadOnlyList<GameObject> EscapeZones => escapeZones;

    public IReadOnlyList<GameObject> Cages => cages;
    public IReadOnlyList<GameObject> Pickups => pickups;
    public IReadOnlyList<Transform> SafePoints => safePoints;
    public IReadOnlyList<Transform> SearchPoints => searchPoints;
    public IReadOnlyList<SpawnLayoutObjects> SpawnLayouts => spawnLayouts;
    public IReadOnlyList<OffMeshLink> Links => links;

    /// <summary>The level of the device's current scene, if one was built.</summary>
    public static LevelScene? Of(Device device) => device.World.FindObjectOfType<LevelScene>();

    /// <summary>Machine by its number as named ("Machine 1" is number 1); null when there is none.</summary>
    public GameObject? Machine(int number) => number >= 1 && number <= machines.Count ? machines[number - 1] : null;

    /// <summary>Gate by its id ("A" for "Gate A").</summary>
    public GameObject? Gate(string id)
    {
        var index = Level.gates.FindIndex(g => g.id == id);
        return index < 0 ? null : gates[index];
    }

    /// <summary>Cage by its id; null when the level has no such cage.</summary>
    public GameObject? Cage(CageID cageId)
    {
        var index = Level.cages.FindIndex(c => c.cageId == cageId);
        return index < 0 ? null : cages[index];
    }

    /// <summary>Cage by its id's number as it is sent (CageA = 0 .. CageK = 10).</summary>
    public GameObject? Cage(int cageId) => Cage((CageID)cageId);

    /// <summary>The object made for a record of <see cref="Level"/> (a wall, machine, gate, cage, pickup, layout...).</summary>
    public GameObject? ObjectOf(object place) => byPlace.GetValueOrDefault(place);

    public GameObject? Wall(string name) => walls.FirstOrDefault(w => w.name == name);

    // Filled by the builder -------------------------------------------------------------------

    internal void AddFloor(FloorData data, GameObject made) => Add(floors, data, made);
    internal void AddWall(WallData data, GameObject made) => Add(walls, data, made);
    internal void AddMachine(MachinePlaceData data, GameObject made) => Add(machines, data, made);

    internal void AddGate(GatePlaceData data, GameObject made, GameObject escapeZone)
    {
        Add(gates, data, made);
        escapeZones.Add(escapeZone);
        byPlace[data.escapeZone] = escapeZone;
    }

    internal void AddCage(CagePlaceData data, GameObject made) => Add(cages, data, made);
    internal void AddPickup(PickupPlaceData data, GameObject made) => Add(pickups, data, made);
    internal void AddSafePoint(Transform point) => safePoints.Add(point);
    internal void AddSearchPoint(Transform point) => searchPoints.Add(point);

    internal void AddSpawnLayout(SpawnLayoutObjects layout, GameObject made)
    {
        spawnLayouts.Add(layout);
        byPlace[layout.Data] = made;
    }

    internal void AddLink(LinkData data, OffMeshLink link)
    {
        links.Add(link);
        byPlace[data] = link.gameObject;
    }

    private void Add(List<GameObject> list, object data, GameObject made)
    {
        list.Add(made);
        byPlace[data] = made;
    }
}
