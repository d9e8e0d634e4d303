using Keyrun.Engine.Core;
using Keyrun.Game.Core.Level;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>Puts the game on a device: its platform clients and the game's registrations, then the first scene.</summary>
public static class GameBoot
{
    /// <param name="platform">The device's platform clients; in-process ones when left out.</param>
    public static void Install(Device device, PlatformServices? platform = null)
    {
        if (platform is not null) device.Singletons.Set(platform);
        else device.Platform();
        RemotePlaySwitch.Watch(device);
        device.System<PlatformReplyPump>();
        LevelScenes.Register(device);
        MatchSceneSetup.AttachToLevelScenes(device);
        DeathCageSetup.Install(device);
        MachineSetup.Install(device);
        GateSetup.Install(device);
        Dev.ObjectiveShowcase.Install(device);
        KidTemplates.Register(device);
        HunterTemplates.Register(device);
        MenuScene.Register(device);
        PickupTemplates.Register(device);
        AbilityTemplates.Register(device);
    }

    /// <summary>
    /// Starts the game on a device (installing it first when needed): takes the launch options, restores the
    /// player's data and match count from the preferences and loads the first scene, the menu unless
    /// another is asked for.
    /// </summary>
    public static void Start(Device device, GameStartOptions? options = null)
    {
        using var scope = device.Enter();
        options ??= new GameStartOptions();
        if (!device.Scenes.Contains(MenuScene.Name)) Install(device);
        device.Singletons.Set(options);
        if (options.Hunter is { } hunter) Constant.IsPlayerHunter = hunter;
        if (options.Seed is { } seed) GameRandom.Of(device).Reseed(seed);
        if (options.RoomsToSearch is { } rooms) Constant.noOfRoomsToSearch = rooms;
        if (options.RoomTimeoutMs is { } timeout) RelaySettings.Of(device).DisconnectTimeoutMs = timeout;
        Constant.gameMode = GameMode.SinglePlayer; // online play comes with the room service
        LevelScenes.Options(device).SpawnWalker = options.Walker;
        RestorePlayerData();
        if (options.AutopilotName is { } pilot) Dev.Autopilot.Install(device, pilot);
        DocstoreCloudManager.Create(device);
        NimbusAuthHandler.Create(device);
        // No remote values are fetched yet, so the game economy stored at the last fetch is applied.
        GameConstantsStartup.OnDataFetch(isRemoteDataReady: false);

        // A match of bots alone needs no menu: it starts in the arena.
        var scene = options.Scene ?? (options.BotsOnly ? LevelScenes.Gameplay : MenuScene.Name);
        if (!device.Scenes.Contains(scene))
        {
            device.Log.Error($"no scene named '{scene}'; starting at the menu");
            scene = MenuScene.Name;
        }
        device.Scenes.LoadScene(scene);
    }

    /// <summary>The options the game was started with on this device.</summary>
    public static GameStartOptions Options(Device device) => device.Singletons.Get<GameStartOptions>() ?? new GameStartOptions();

    /// <summary>The local snapshot, and for a player who is not signed in the match count kept in the preferences.</summary>
    private static void RestorePlayerData()
    {
        var data = GameDataHandler.Instance;
        data.LoadLocalData();
        if (PrefsManager.UserAuth == (int)AuthProvider.None) data.playerDataTemplate.totalSessionPlayed = PrefsManager.SessionsPlayed;
    }
}
