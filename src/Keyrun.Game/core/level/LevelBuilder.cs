/*
 * Builds a playable scene from level data in one pass: Build makes the root and its LevelScene,
 * then hands both the data and that LevelScene to one helper per kind of place. Each helper makes
 * its objects through LevelShapes or GateBuilder and registers them with the scene in file order.
 * That order is a contract, because LevelScene finds a gate or cage by its index in the data and
 * uses the same index in its object list. Nothing here checks the data; LevelScenes.Build calls in
 * only once LevelReader has found no faults.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// Turns level data into scene objects under one root carrying a <see cref="LevelScene"/>: the floors
/// and walls as solid boxes, a stand-in object for every machine, gate, cage and pickup, and point
/// objects for safe, search and spawn places, the off-mesh links; then bakes the walkable mesh from
/// the same data.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Makes the objects first and bakes navigation last, then returns the filled LevelScene. With
    /// showMarkers false the points and escape zones are still made and registered, only not drawn,
    /// so play can rely on them either way.
    /// </summary>
    public static LevelScene Build(Device device, LevelData level, bool showMarkers = false)
    {
        var colours = new LevelColours(level.palette);
        var root = new GameObject(string.IsNullOrEmpty(level.name) ? "Level" : level.name, device);
        var scene = root.AddComponent<LevelScene>();
        // Replaces the empty LevelData a new LevelScene starts with; its lookups by gate id or
        // cage id search this data.
        scene.Level = level;

        BuildGround(root, level, colours, scene);
        BuildMachines(root.CreateChild("Machines"), level, colours, scene);
        BuildGates(root.CreateChild("Gates"), level, colours, showMarkers, scene);
        BuildCages(root.CreateChild("Cages"), level, colours, scene);
        BuildPickups(root.CreateChild("Pickups"), level, colours, scene);
        BuildPoints(root, level, colours, showMarkers, scene);
        BuildSpawnLayouts(root.CreateChild("Spawn Layouts"), level, colours, showMarkers, scene);
        BuildLinks(root.CreateChild("Links"), level, scene);

        // The bake reads the level data, not the objects made above, so moving an object in a
        // helper without changing the data would leave the walkable mesh out of step with the
        // scene.
        LevelNavigation.Bake(device, level);
        return scene;
    }

    private static void BuildGround(GameObject root, LevelData level, LevelColours colours, LevelScene scene)
    {
        var floors = root.CreateChild("Floors");
        for (var i = 0; i < level.floors.Count; i++)
        {
            var floor = level.floors[i];
            // An unnamed floor is numbered by its place in the whole list, not among the unnamed:
            // if only the first of three has a name, the others become "Floor 2" and "Floor 3".
            scene.AddFloor(floor, LevelShapes.Box(floors, floor.name ?? $"Floor {i + 1}", floor, colours.Floor));
        }
        var walls = root.CreateChild("Walls");
        for (var i = 0; i < level.walls.Count; i++)
        {
            var wall = level.walls[i];
            var box = LevelShapes.Box(walls, wall.name ?? $"{wall.kind} Wall {i + 1}", wall, colours.Wall(wall.kind));
            // A ghostly hunter passes through everything inside the arena, never through its outer wall.
            if (wall.kind != WallKind.Outer) box.layer = GameLayers.Obstacle;
            scene.AddWall(wall, box);
        }
    }

    private static void BuildMachines(GameObject group, LevelData level, LevelColours colours, LevelScene scene)
    {
        var body = PlaceShapes.MachineBody;
        for (var i = 0; i < level.machines.Count; i++)
        {
            var data = level.machines[i];
            var machine = LevelShapes.Place(group, $"Machine {i + 1}", data.position, Yaw(data.yaw));
            // The body's centre is raised by half its height, so the place's position is the point
            // on the ground under the machine. LevelNavigation.Obstacles repeats this offset and
            // must change with it.
            LevelShapes.AddBox(machine, new Vector3(0f, body.Y / 2f, 0f), body, colours.Machine);
            // Defaults stand in only when the list is left out (null); a list given as empty stays
            // empty.
            LevelShapes.Points(machine, "Minting Point", data.mintingPoints ?? [.. PlaceShapes.DefaultMintingPoints]);
            scene.AddMachine(data, machine);
        }
    }

    private static void BuildGates(GameObject group, LevelData level, LevelColours colours, bool showMarkers, LevelScene scene)
    {
        foreach (var data in level.gates)
        {
            // The zone is registered with its gate in one call, which keeps Gates and EscapeZones
            // parallel.
            var (gate, zone) = GateBuilder.Build(group, data, colours, showMarkers);
            scene.AddGate(data, gate, zone);
        }
    }

    private static void BuildCages(GameObject group, LevelData level, LevelColours colours, LevelScene scene)
    {
        var size = PlaceShapes.CageFrame;
        foreach (var data in level.cages)
        {
            var cage = LevelShapes.Place(group, data.cageId.ToString(), data.position, Yaw(data.yaw));
            LevelShapes.AddLook(cage, Shape.Cylinder, size, new Vector3(0f, size.Y / 2f, 0f), colours.Cage);
            LevelShapes.Points(cage, "Escape Point", data.escapePoints ?? [.. PlaceShapes.DefaultCageEscapePoints]);
            scene.AddCage(data, cage);
        }
    }

    private static void BuildPickups(GameObject group, LevelData level, LevelColours colours, LevelScene scene)
    {
        // Counts per item, so names number each kind separately: a file listing Key, Coin, Key
        // gives "Key 1", "Coin 1", "Key 2".
        var numbers = new Dictionary<InventoryItemName, int>();
        foreach (var data in level.pickups)
        {
            numbers[data.item] = numbers.GetValueOrDefault(data.item) + 1;
            var pickup = LevelShapes.Place(group, $"{data.item} {numbers[data.item]}", data.position, Quaternion.Identity);
            LevelShapes.AddLook(pickup, Shape.Sphere, new Vector3(PlaceShapes.PickupDiameter), Vector3.Zero, colours.Pickup(data.item));
            scene.AddPickup(data, pickup);
        }
    }

    private static void BuildPoints(GameObject root, LevelData level, LevelColours colours, bool showMarkers, LevelScene scene)
    {
        var safe = root.CreateChild("Safe Points");
        for (var i = 0; i < level.safePoints.Count; i++)
            scene.AddSafePoint(LevelShapes.Marker(safe, $"Safe Point {i + 1}", level.safePoints[i], Quaternion.Identity, colours.SafePoint, showMarkers));
        var search = root.CreateChild("Search Points");
        for (var i = 0; i < level.searchPoints.Count; i++)
            scene.AddSearchPoint(LevelShapes.Marker(search, $"Search Point {i + 1}", level.searchPoints[i], Quaternion.Identity, colours.SearchPoint, showMarkers));
    }

    /// <summary>
    /// Each layout gets its own parent object, under which kid and bot names start again at 1.
    /// LevelScenes takes the first kid of the first layout for the walker, so order matters here
    /// too.
    /// </summary>
    private static void BuildSpawnLayouts(GameObject group, LevelData level, LevelColours colours, bool showMarkers, LevelScene scene)
    {
        for (var i = 0; i < level.spawnLayouts.Count; i++)
        {
            var data = level.spawnLayouts[i];
            var layout = group.CreateChild($"Spawn Layout {i + 1}");
            var hunter = LevelShapes.Marker(layout, "Hunter Spawn", data.hunter.position, data.hunter.Rotation, colours.HunterSpawn, showMarkers);
            var kids = Poses(layout, "Kid Spawn", data.kids, colours.KidSpawn, showMarkers);
            var bots = Poses(layout, "Bot Kid Spawn", data.botKids, colours.BotKidSpawn, showMarkers);
            scene.AddSpawnLayout(new SpawnLayoutObjects(data, hunter, kids, bots), layout);
        }
    }

    private static void BuildLinks(GameObject group, LevelData level, LevelScene scene)
    {
        for (var i = 0; i < level.links.Count; i++)
        {
            var data = level.links[i];
            // The object stands at the link's start, while both ends are also written to the link
            // from the data.
            var made = group.CreateChild($"Link {i + 1}", data.start);
            var link = made.AddComponent<OffMeshLink>();
            link.startPoint = data.start;
            link.endPoint = data.end;
            link.bidirectional = data.bidirectional;
            scene.AddLink(data, link);
        }
    }

    /// <summary>
    /// ToList makes the markers at once and only once; a lazy sequence would create them anew each
    /// time it was read.
    /// </summary>
    private static List<Transform> Poses(GameObject parent, string prefix, List<PoseData> poses, Colour colour, bool showMarkers) =>
        poses.Select((pose, i) => LevelShapes.Marker(parent, $"{prefix} {i + 1}", pose.position, pose.Rotation, colour, showMarkers)).ToList();

    private static Quaternion Yaw(float degrees) => MathX.Euler(0f, degrees, 0f);
}
