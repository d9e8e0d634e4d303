using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The match's view of the level layout: where characters appear, where bots flee and search, and the
/// machines, gate locks and cages, which it highlights as groups and answers nearest-object questions
/// about. Every device keeps its own; its random choices use the device's <see cref="GameRandom"/>.
/// </summary>
public class EnvironmentManager : Behaviour
{
    /// <summary>A bot does not pick a machine closer than this to itself.</summary>
    public const float MachineKeepAwayDistance = 10f;

    private const int MachineMintersLimit = 2;
    private const int SearchRedraws = 50;
    private const int NewPlayerMatches = 3;

    public Transform[] safePoints = Array.Empty<Transform>();
    public Transform[] searchPoints = Array.Empty<Transform>();
    public Transform? previousSerachPoint;
    public SpawnPoints[] GameplaySpawnPoints = Array.Empty<SpawnPoints>();
    public int currentSpawnSet;
    public List<GateLockManager> gateLockManagers = new();
    public List<KeyMintingMachine> keyMintingMachines = new();
    public List<DeathCageManager> cages = new();
    public Transform? safePoint;
    public GateLockManager? gateManager;
    public GameObject? painkillers;
    public GameObject? terrain;

    private GameRandom Random => GameRandom.Of(Device);

    private SpawnPoints? CurrentSet =>
        currentSpawnSet >= 0 && currentSpawnSet < GameplaySpawnPoints.Length ? GameplaySpawnPoints[currentSpawnSet] : null;

    /// <summary>At start the match is about minting keys: machines stand out, gates and cages do not.</summary>
    public override void Start()
    {
        UnhighlightAllGateLocks();
        HighlightAllKeyMintingMachines();
        UnhighlightAllCages();
        currentSpawnSet = Random.Range(0, GameplaySpawnPoints.Length);
        Device.Log.Info($"spawn layout {currentSpawnSet} of {GameplaySpawnPoints.Length}");
    }

    // Spawn points ---------------------------------------------------------------------------

    public Transform? GetHunterRandomSpawnPoint() => CurrentSet?.hunterSpawnPoint;

    /// <summary>How many kid points the current layout holds.</summary>
    public int KidSpawnPointCount => CurrentSet?.kidSpawnPoints.Count ?? 0;

    public Transform? GetKidSpawnPoint(int playerIndex)
    {
        var points = CurrentSet?.kidSpawnPoints;
        return points is not null && playerIndex >= 0 && playerIndex < points.Count ? points[playerIndex] : null;
    }

    /// <summary>A bot kid's point, drawn at random and taken out, so no two bots share one; null when none is left.</summary>
    public Transform? GetBotKidRandomSpawnPoint()
    {
        var points = CurrentSet?.botKidSpawnPoints;
        if (points is null || points.Count == 0)
        {
            Device.Log.Warning("no bot kid spawn point is left");
            return null;
        }
        var index = Random.Range(0, points.Count);
        var point = points[index];
        points.RemoveAt(index);
        return point;
    }

    // Objectives -----------------------------------------------------------------------------

    public DeathCageManager? GetCage(int cageID) => cages.Find(c => EngineObject.Exists(c) && (int)c.cageID == cageID);

    /// <summary>The first machine far enough from the target, not cooling down and with room; else the first machine.</summary>
    public KeyMintingMachine? GetAnyAvailableKeyMintingMachine(Transform target)
    {
        foreach (var machine in keyMintingMachines)
            if (Distance(machine.transform, target) >= MachineKeepAwayDistance && !machine.IsCoolingDown && machine.noOfKeyMinters < MachineMintersLimit)
                return machine;
        return keyMintingMachines.Count > 0 ? keyMintingMachines[0] : null;
    }

    /// <summary>Of the usable machines (as for <see cref="GetAnyAvailableKeyMintingMachine"/> from <paramref name="myTransform"/>), the one nearest the target; ties keep the earlier.</summary>
    public KeyMintingMachine? GetNearestKeyMintingMachine(Transform target, Transform myTransform)
    {
        var pick = GetAnyAvailableKeyMintingMachine(myTransform);
        if (pick is null) return null;
        foreach (var machine in keyMintingMachines)
        {
            if (Distance(machine.transform, myTransform) < MachineKeepAwayDistance) continue;
            if (machine.IsCoolingDown || machine.noOfKeyMinters > MachineMintersLimit - 1) continue;
            if (Distance(machine.transform, target) < Distance(pick.transform, target)) pick = machine;
        }
        return pick;
    }

    /// <summary>
    /// The gate a kid should run to. A new player is sent to the first open gate; otherwise the gate that
    /// needs the fewest keys, the nearer of two that need the same.
    /// </summary>
    public GateLockManager? GetGateWithLessKeyRequired(Transform kidTransform)
    {
        if (GameDataHandler.Instance.GetTotalSessionsPlayed() < NewPlayerMatches)
            return gateLockManagers.Find(g => g.gameObject.activeInHierarchy);
        if (gateLockManagers.Count == 0) return null;
        var pick = gateLockManagers[0];
        for (var i = 1; i < gateLockManagers.Count; i++)
        {
            var gate = gateLockManagers[i];
            if (gate.remainingKeys < pick.remainingKeys ||
                (gate.remainingKeys == pick.remainingKeys && Distance(gate.transform, kidTransform) < Distance(pick.transform, kidTransform)))
                pick = gate;
        }
        gateManager = pick;
        return pick;
    }

    /// <summary>A vacant cage for the hunter bot: the nearest one, or a random one while that is taken.</summary>
    public Transform? GetNearestCageFromHunter(Transform hunter)
    {
        var live = cages.FindAll(c => EngineObject.Exists(c));
        if (live.Count == 0) return null;
        var pick = live[0];
        foreach (var cage in live)
            if (Distance(cage.transform, hunter) < Distance(pick.transform, hunter)) pick = cage;
        if (!live.Exists(c => c.IsVaccant))
        {
            // Asked while every cage is taken (a level has more cages than kids, so this should not happen).
            Device.Log.Warning("no vacant cage for the hunter");
            return pick.transform;
        }
        while (!pick.IsVaccant) pick = Random.Pick(live)!;
        return pick.transform;
    }

    // Points ---------------------------------------------------------------------------------

    /// <summary>A random safe point; the arguments are not used.</summary>
    public Transform? GetSafePoint(Transform hunter, Transform kid) => GetSafePoint();

    public Transform? GetSafePoint()
    {
        safePoint = Random.Pick(safePoints);
        return safePoint;
    }

    /// <summary>The safe point nearest the kid; ties keep the earlier.</summary>
    public Transform? GetAttactPoint(Transform kidTransform)
    {
        Transform? nearest = null;
        foreach (var point in safePoints)
            if (nearest is null || Distance(point, kidTransform) < Distance(nearest, kidTransform)) nearest = point;
        safePoint = nearest;
        return nearest;
    }

    /// <summary>A random search point other than the last one given (unless only one exists).</summary>
    public Transform? GetSearchPoint(Transform hunterPoistion)
    {
        var point = Random.Pick(searchPoints);
        for (var redraw = 0; redraw < SearchRedraws && point == previousSerachPoint && searchPoints.Length > 1; redraw++)
            point = Random.Pick(searchPoints);
        previousSerachPoint = point;
        return point;
    }

    // Group highlighting ---------------------------------------------------------------------

    /// <summary>Whether the machines stand out now; a machine that joins later follows it.</summary>
    public bool MachinesHighlighted { get; private set; }

    /// <summary>Whether the gate locks stand out now; a gate that joins later follows it.</summary>
    public bool GateLocksHighlighted { get; private set; }

    public void HighlightAllKeyMintingMachines()
    {
        MachinesHighlighted = true;
        ForEachLive(keyMintingMachines, m => m.HighlightMachine());
    }

    public void UnhighlightAllKeyMintingMachines()
    {
        MachinesHighlighted = false;
        ForEachLive(keyMintingMachines, m => m.UnhighlightMachine());
    }

    public void HighlightAllCages() => ForEachLive(cages, c => c.HighlightCage());

    public void UnhighlightAllCages() => ForEachLive(cages, c => c.UnhighlightCage());

    public void HighlightAllGateLocks()
    {
        GateLocksHighlighted = true;
        ForEachLive(gateLockManagers, g => g.HighlightGate());
    }

    public void UnhighlightAllGateLocks()
    {
        GateLocksHighlighted = false;
        ForEachLive(gateLockManagers, g => g.UnhighlightGate());
    }

    private static void ForEachLive<T>(List<T> items, Action<T> act) where T : Component
    {
        foreach (var item in items.ToArray())
            if (EngineObject.Exists(item)) act(item);
    }

    private static float Distance(Transform a, Transform b) => Vector3.Distance(a.position, b.position);
}
