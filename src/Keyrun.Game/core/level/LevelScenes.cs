using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Game.Dev;

namespace Keyrun.Game.Core.Level;

/// <summary>The scenes that are built from level files, registered with a device's scene list.</summary>
public static class LevelScenes
{
    public const string Gameplay = nameof(SceneName.MultiplayerGameplay);

    public static LevelSceneOptions Options(Device device) => device.Singletons.GetOrCreate(() => new LevelSceneOptions());

    /// <summary>Registers the gameplay scene and the development templates with the device.</summary>
    public static void Register(Device device)
    {
        device.Scenes.Register(Gameplay, d =>
        {
            if (Build(d, Gameplay) is null) d.Scenes.ReportLoadFailure($"the level file '{ContentPaths.Level(Gameplay)}' could not be read");
        });
        TestWalker.Register(device);
    }

    /// <summary>
    /// Reads, checks and builds a level into the device's world. A level with faults is not built: each
    /// fault is logged as an error and null comes back, so a broken file shows at once.
    /// </summary>
    public static LevelScene? Build(Device device, string levelName)
    {
        var options = Options(device);
        var read = LevelReader.Load(device.Content, levelName, options.Rules);
        if (!read.IsValid)
        {
            foreach (var error in read.Errors) device.Log.Error($"level '{levelName}': {error}");
            return null;
        }
        var scene = LevelBuilder.Build(device, read.Level!, options.ShowMarkers);
        foreach (var step in options.AfterBuild) step(scene);
        if (options.SpawnWalker) SpawnWalker(device, scene);
        device.System<NavigationWorld>().Prepare();
        return scene;
    }

    private static void SpawnWalker(Device device, LevelScene scene)
    {
        var point = scene.SpawnLayouts[0].Kids[0];
        device.Templates.Instantiate(ResourcePaths.TestWalker, point.position, point.rotation);
    }
}
