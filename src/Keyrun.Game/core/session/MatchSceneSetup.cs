using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game;

/// <summary>
/// Puts the match into a gameplay scene whose level is already built: the level's view (spawn layouts,
/// safe and search points), the bonus list, the bot manager, the two match cameras, the gameplay canvas,
/// the end-of-match stands and, last, the match itself, which starts on the next frame.
/// </summary>
public static class MatchSceneSetup
{
    public const int SessionEndSlots = 6;

    private static readonly Vector3 OverviewPosition = new(0f, 35f, -45f);

    /// <summary>Every gameplay level built on the device gets its match, unless the walker was asked for instead.</summary>
    public static void AttachToLevelScenes(Device device)
    {
        var steps = LevelScenes.Options(device).AfterBuild;
        if (!steps.Contains(OnLevelBuilt)) steps.Add(OnLevelBuilt);
    }

    /// <summary>The match of a level just built: its spawn layouts, safe points and search points.</summary>
    public static void OnLevelBuilt(LevelScene level)
    {
        var device = level.gameObject.Device;
        if (GameBoot.Options(device).Walker || LevelScenes.Options(device).SpawnWalker) return;
        var layouts = level.SpawnLayouts.Select(l => new SpawnPoints(l.Hunter, l.BotKids, l.Kids)).ToList();
        Build(device, layouts, level.SafePoints, level.SearchPoints);
    }

    /// <param name="withBots">Whether the scene holds the bots the manager switches on (a small test level may do without).</param>
    public static GameManager Build(Device device, IReadOnlyList<SpawnPoints> spawnLayouts,
        IReadOnlyList<Transform> safePoints, IReadOnlyList<Transform> searchPoints, bool withBots = true)
    {
        using var scope = device.Enter();
        // The level's view starts before the match, so the spawn layout is chosen when the player is placed.
        var environment = new GameObject("EnvironmentManager", device).AddComponent<EnvironmentManager>();
        environment.GameplaySpawnPoints = spawnLayouts.ToArray();
        environment.safePoints = safePoints.ToArray();
        environment.searchPoints = searchPoints.ToArray();

        var rewards = new GameObject("RewardsManager", device).AddComponent<RewardsManager>();
        var online = PlaysOnline(device);
        var bots = online ? OnlineBots(device, withBots)
            : withBots ? BotRoster.Build(device) : new GameObject("AiBotsManager", device).AddComponent<AiBotsManager>();
        KeepCameraOutOfWalls(device);
        var hunterCamera = MatchCamera(device, "Hunter Camera", followDistance: 7f, height: 2f);
        var kidCamera = MatchCamera(device, "Kid Camera", followDistance: 5f, height: 0.6f);
        var canvas = GameplayCanvasLayout.Build(device);
        var (view, slots) = SessionEndView(device);

        var root = new GameObject("GameManager", device);
        var match = online ? OnlineMatch(root) : root.AddComponent<GameManager>();
        match.environmentManager = environment;
        match.bonusRewards = rewards;
        match.aiBotsManager = bots;
        match.hasLocalPlayer = !GameBoot.Options(device).BotsOnly;
        if (!match.hasLocalPlayer) BotMatchCamera.Build(device);
        match.vistaraVirtualCameraHunter = hunterCamera;
        match.vistaraVirtualCameraKid = kidCamera;
        match.gameplayCanvas = canvas;
        match.skillCheckManager = SkillCheckLayout.Build(device);
        match.soundManager = SoundManagerSetup.Build(device);
        match.sessionEndView = view;
        match.playerSessionEndSlots = slots;
        MatchSignInCheck.Attach(device);
        return match;
    }

    /// <summary>Whether the match is played online: the online mode in a room; without a room (a lost connection) it plays offline.</summary>
    private static bool PlaysOnline(Device device)
    {
        if (Constant.gameMode == GameMode.SinglePlayer) return false;
        if (RoomClientDriver.Of(device).Room.InRoom) return true;
        device.Log.Warning("an online match without a room: the match is played offline");
        Constant.gameMode = GameMode.SinglePlayer;
        return false;
    }

    /// <summary>An online match, with the scene's network manager.</summary>
    /// <summary>An online match has the online bot manager, also on a level without bots: the offline one logs offline events.</summary>
    private static AiBotsManager OnlineBots(Device device, bool withBots)
    {
        if (withBots) return BotRoster.BuildOnline(device);
        var bots = new GameObject("AiBotsManager", device).AddComponent<AIBotsManagerMultiplayer>();
        bots.Connect();
        return bots;
    }

    private static GameManager OnlineMatch(GameObject root)
    {
        if (NetworkManager.instance is null) new GameObject("NetworkManager", root.Device).AddComponent<NetworkManager>();
        return root.AddComponent<GameManagerMultiplayer>();
    }

    private const float CameraPitch = 22f;

    /// <summary>How close the view may come to the character when a wall stands right behind it.</summary>
    private const float CameraNearest = 0.15f;

    /// <summary>The view pulls in before anything solid between it and the character: walls, cages, the floor, other characters.</summary>
    private static void KeepCameraOutOfWalls(Device device)
    {
        var rig = device.System<CameraRig>();
        rig.obstruction = SphereCastObstruction.For(device.System<PhysicsWorld>());
        rig.collisionMask = Physics.DefaultRaycastLayers;
        rig.minDistance = CameraNearest;
    }

    /// <summary>A camera that overlooks the arena until it is given a character to follow.</summary>
    /// <param name="height">How far above the character's camera target the view centres; small keeps the character near the middle.</param>
    private static VirtualCamera MatchCamera(Device device, string name, float followDistance, float height)
    {
        var holder = new GameObject(name, device);
        holder.transform.position = OverviewPosition;
        holder.transform.LookAt(Vector3.Zero);
        var camera = holder.AddComponent<VirtualCamera>();
        camera.followDistance = followDistance;
        camera.height = height;
        camera.pitch = CameraPitch;
        return camera;
    }

    private static (GameObject View, List<Transform> Slots) SessionEndView(Device device)
    {
        var view = new GameObject("Session End View", device);
        var slots = new List<Transform>();
        for (var i = 0; i < SessionEndSlots; i++)
        {
            var slot = view.CreateChild($"Slot {i + 1}", new Vector3(i * 1.5f, 0f, 0f));
            slot.AddComponent<PlayerSessionEndSlot>();
            slots.Add(slot.transform);
        }
        view.SetActive(false);
        return (view, slots);
    }
}
