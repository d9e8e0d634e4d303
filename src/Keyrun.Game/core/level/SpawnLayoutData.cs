namespace Keyrun.Game.Core.Level;

/// <summary>One way of placing a match: the hunter, the kids by player position, and points for bot kids.</summary>
public sealed class SpawnLayoutData
{
    public string? name;
    public required PoseData hunter;
    public List<PoseData> kids = new();
    public List<PoseData> botKids = new();
}
