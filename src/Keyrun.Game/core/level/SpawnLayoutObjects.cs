using Keyrun.Engine.Core;

namespace Keyrun.Game.Core.Level;

/// <summary>The point objects of one spawn layout: the hunter's, the kids' by player position, and the bot kids'.</summary>
public sealed class SpawnLayoutObjects
{
    public SpawnLayoutObjects(SpawnLayoutData data, Transform hunter, IReadOnlyList<Transform> kids, IReadOnlyList<Transform> botKids)
    {
        Data = data;
        Hunter = hunter;
        Kids = kids;
        BotKids = botKids;
    }

    public SpawnLayoutData Data { get; }
    public Transform Hunter { get; }
    public IReadOnlyList<Transform> Kids { get; }
    public IReadOnlyList<Transform> BotKids { get; }
}
