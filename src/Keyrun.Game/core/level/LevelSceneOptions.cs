namespace Keyrun.Game.Core.Level;

/// <summary>How a device builds its level scenes; one per device, see <see cref="LevelScenes.Options"/>.</summary>
public sealed class LevelSceneOptions
{
    /// <summary>Put the development walker at the first layout's first kid point.</summary>
    public bool SpawnWalker;

    /// <summary>Draw the points (safe, search, spawn) and escape zones that play keeps invisible.</summary>
    public bool ShowMarkers;

    public LevelRules Rules = LevelRules.Arena;

    /// <summary>Steps run on every level scene just built, in order (the match's components attach here).</summary>
    public readonly List<Action<LevelScene>> AfterBuild = new();
}
