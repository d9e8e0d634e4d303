using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>One spawn layout of a level: the hunter's point, the bot kids' points and the kids' points by player position.</summary>
public sealed class SpawnPoints
{
    public Transform? hunterSpawnPoint;
    public List<Transform> botKidSpawnPoints = new();
    public List<Transform> kidSpawnPoints = new();

    public SpawnPoints() { }

    public SpawnPoints(Transform hunter, IEnumerable<Transform> botKids, IEnumerable<Transform> kids)
    {
        hunterSpawnPoint = hunter;
        botKidSpawnPoints = botKids.ToList();
        kidSpawnPoints = kids.ToList();
    }
}
