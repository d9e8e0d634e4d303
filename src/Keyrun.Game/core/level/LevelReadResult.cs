namespace Keyrun.Game.Core.Level;

/// <summary>A level file read and checked: the level when it could be read at all, and every fault found.</summary>
public sealed class LevelReadResult
{
    public LevelReadResult(LevelData? level, IReadOnlyList<string> errors)
    {
        Level = level;
        Errors = errors;
    }

    public LevelData? Level { get; }

    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Level is not null && Errors.Count == 0;
}
