using Keyrun.Engine.Core;

namespace Keyrun.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is a builder: code that reads a level file and makes the scene's objects.
/// Loading replaces every object except those that survive scene loads. A load asked for during a frame
/// happens at the end of that frame, so no behaviour is destroyed halfway through its own update.
/// </summary>
public sealed class SceneManager
{
    private readonly Device device;
    private readonly Dictionary<string, Action<Device>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> background = new();
    private string? pendingLoad;

    internal SceneManager(Device device) => this.device = device;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The scene being built right now (objects made meanwhile belong to it).</summary>
    internal string? LoadingScene { get; private set; }

    /// <summary>How many frames a background load takes (a stand-in for reading assets).</summary>
    public int BackgroundLoadFrames { get; set; } = 10;

    /// <summary>The oldest background load still running, for a loading bar; null when none runs.</summary>
    public SceneLoadOperation? CurrentBackgroundLoad => background.Count > 0 ? background[0] : null;

    /// <summary>Why the active scene could not be built; null when it was. Hosts show it and end automated runs with a failure.</summary>
    public string? LoadFailure { get; private set; }

    public event Action<string>? SceneLoaded;

    /// <summary>Called by a scene's builder that could not build it; the reason is logged as an error.</summary>
    public void ReportLoadFailure(string reason)
    {
        LoadFailure ??= reason;
        device.Log.Error($"scene '{ActiveSceneName}' could not be loaded: {reason}");
    }

    public void Register(string sceneName, Action<Device> build) => builders[sceneName] = build;

    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    public void LoadScene(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
        {
            device.Log.Error($"no scene named '{sceneName}'");
            return;
        }
        if (device.InFrame) pendingLoad = sceneName;
        else Replace(sceneName);
    }

    public SceneLoadOperation? LoadSceneAsync(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
        {
            device.Log.Error($"no scene named '{sceneName}'");
            return null;
        }
        var op = new SceneLoadOperation(sceneName, BackgroundLoadFrames);
        background.Add(op);
        return op;
    }

    /// <summary>Marks an object (and so its children) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o.transform.root.gameObject;
        root.SurvivesSceneLoad = true;
        root.Scene = null;
    }

    internal void EndOfFrame()
    {
        AdvanceBackgroundLoads();
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        Replace(name);
    }

    private void AdvanceBackgroundLoads()
    {
        foreach (var op in background.ToArray())
        {
            if (op.FramesLoaded < op.FramesToLoad) op.FramesLoaded++;
            op.Progress = 0.9f * op.FramesLoaded / op.FramesToLoad;
            if (op.FramesLoaded < op.FramesToLoad || !op.AllowSceneActivation) continue;
            background.Remove(op);
            Replace(op.SceneName);
            op.Complete();
        }
    }

    private void Replace(string sceneName)
    {
        device.NotifySceneUnloading();
        device.World.DestroyAllExceptSurvivors();
        ActiveSceneName = sceneName;
        LoadingScene = sceneName;
        LoadFailure = null;
        try
        {
            builders[sceneName](device);
        }
        catch (Exception e)
        {
            device.Log.Error($"building scene '{sceneName}' failed: {e}");
            LoadFailure ??= e.Message;
        }
        finally
        {
            LoadingScene = null;
        }
        device.Log.Info($"scene loaded: {sceneName}");
        SceneLoaded?.Invoke(sceneName);
    }
}
