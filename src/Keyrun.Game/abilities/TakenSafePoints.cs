using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The safe points decoys are running to, so two decoys head for different places.</summary>
public sealed class TakenSafePoints
{
    private readonly Dictionary<Transform, KidBotDummy> taken = new();

    public static TakenSafePoints Of(Device device) => device.Singletons.GetOrCreate(() => new TakenSafePoints());

    public bool IsTaken(Transform point) => taken.TryGetValue(point, out var by) && EngineObject.Exists(by);

    public void Take(Transform point, KidBotDummy decoy) => taken[point] = decoy;

    public void Release(KidBotDummy decoy)
    {
        foreach (var point in taken.Where(p => p.Value == decoy).Select(p => p.Key).ToList()) taken.Remove(point);
    }
}
