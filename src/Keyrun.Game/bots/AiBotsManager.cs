using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The match's one door to its bots. The scene holds one hunter bot and a row of kid bots, all inactive;
/// two seconds into the match the session asks for the hunter bot (when no person plays the hunter) and
/// for as many kid bots as the lobby's lists name: each kid bot goes to a random bot spawn point and gets
/// its character, its display name and a randomly drawn brain. During the match the objectives tell the
/// manager about gates being unlocked, kids waiting in cages and failed skill checks, and it passes them
/// on; at the end it stops the bots where they stand. The online and tutorial managers override the two
/// activations only.
/// </summary>
public class AiBotsManager : Behaviour
{
    public AllBotsBrain? allBotsBrain;
    public HunterBotBrain? hunterBotBrain;

    /// <summary>The scene's kid bot objects, in a fixed order.</summary>
    public List<GameObject> kidBots = new();

    /// <summary>The scene's hunter bot object at index 0.</summary>
    public List<GameObject> hunterBots = new();

    /// <summary>The kid bots of this match, in the order they were switched on.</summary>
    public List<GameObject> activatedKidBots = new();

    /// <summary>Created empty; the match does not use it.</summary>
    public List<string> aiBotsName = new();

    /// <summary>The name the match knows the hunter bot by.</summary>
    public const string HunterBotName = "Vorla";

    protected GameRandom Random => GameRandom.Of(Device);

    public override void Awake()
    {
        allBotsBrain ??= AllBotsBrain.For(Device);
        hunterBotBrain ??= HunterBotBrain.For(Device);
    }

    /// <summary>The hunter bot comes in with the lobby's hunter character and a random brain.</summary>
    public virtual void ActivateHunterBot()
    {
        Device.Log.Info("Offline:GamePlay:Start:HunterBot");
        Analytics.LogDesignEvent("Offline:GamePlay:Start:HunterBot");
        if (HunterBot is not { } bot) return;
        if (Constant.hunterVariationNames.Count > 0) bot.hunterName = Constant.hunterVariationNames[0];
        PlaceHunterBot(bot);
        bot.gameObject.SetActive(true);
        bot.AssignBrain(hunterBotBrain!.GetRandomAiBotBrain(Random));
        if (string.IsNullOrEmpty(bot.networkName)) bot.RegisterMyName(HunterBotName);
    }

    /// <summary>One kid bot per character the lobby named, each on its own random bot spawn point.</summary>
    public virtual void ActivateKidsBots(int existingNoOfKidsInRoom)
    {
        var logged = $"Offline:Match:Bot:{Constant.maxNoOfPlayers - existingNoOfKidsInRoom}";
        Device.Log.Info(logged);
        Analytics.LogDesignEvent(logged);
        activatedKidBots = new List<GameObject>();
        var names = Constant.kidVariationNames;
        for (var i = 0; i < names.Count && i < kidBots.Count; i++)
        {
            Analytics.LogDesignEvent("Offline:GamePlay:Start:KidBot");
            var name = i < Constant.assignedBotNames.Count ? Constant.assignedBotNames[i] : BotName.None;
            if (!ActivateKidBot(i, names[i], name)) break;
        }
    }

    /// <summary>Kid bot <paramref name="index"/> on a random bot spawn point, with its character, a brain and its name; false without a point.</summary>
    protected bool ActivateKidBot(int index, string character, BotName name)
    {
        var point = GameManager.instance?.environmentManager?.GetBotKidRandomSpawnPoint();
        if (point is null) return false;
        var bot = SpawnBotAndBack(index, point);
        activatedKidBots.Add(bot);
        if (bot.GetComponent<KidBotController>() is not { } kid) return true;
        kid.kidName = character;
        kid.AssignBrain(allBotsBrain!.GetRandomAiBotBrain(Random));
        bot.SetActive(true);
        kid.RegisterMyName(name.ToString());
        return true;
    }

    /// <summary>Moves kid bot <paramref name="kidIndex"/> to the point's place and turn, and hands it back.</summary>
    public GameObject SpawnBotAndBack(int kidIndex, Transform spawnPoint)
    {
        var bot = kidBots[kidIndex];
        bot.transform.SetPositionAndRotation(spawnPoint.position, spawnPoint.rotation);
        return bot;
    }

    // Match events ---------------------------------------------------------------------------------

    /// <summary>A key went into a gate: every kid bot of the match hears of it, in the order they came in.</summary>
    public virtual void UpdateAllBotsAboutGateUnlockingState(GateLockManager gate)
    {
        foreach (var bot in KidBotsInOrder()) bot.TakeDecision(gate);
    }

    public virtual void UpdateHunterBotAboutGateUnlockingState(GateLockManager gate) => MatchHunterBot?.TakeDecisionGateOpening(gate);

    public virtual void UpdateHunterBotAboutSkillCheckFail(KeyMintingMachine machine) => MatchHunterBot?.TakeDecisionOnSkillCheckFail(machine);

    /// <summary>A kid is waiting in a cage: every kid bot of the match may go to open it.</summary>
    public virtual void UpdateAllBotsAboutRevivingState(DeathCageManager cage)
    {
        foreach (var o in activatedKidBots.ToArray())
            if (o.Alive()?.GetComponent<KidController>() is ICageReviverBot bot) bot.TakeDecision(cage);
    }

    /// <summary>The hunter's player left: every kid bot takes the state (not forced).</summary>
    public void SetStateForKidBots(KidStates kidState)
    {
        foreach (var bot in KidBotsInOrder()) bot.ApplyState(kidState, false);
    }

    // Stopping -------------------------------------------------------------------------------------

    /// <summary>The kid bots stop where they are and decide no more; they stay in sight.</summary>
    public void DeactivateKidBots()
    {
        Device.Log.Info("Kid bots stopped");
        foreach (var bot in KidBotsInOrder())
        {
            bot.StopMovement();
            bot.isActive = false;
        }
    }

    public void DeactivateHunterBots()
    {
        Device.Log.Info("Hunter bots stopped");
        foreach (var o in hunterBots)
        {
            if (o.Alive()?.GetComponent<HunterBotController>() is not { } bot) continue;
            bot.FreezeUnfreezeMovement(true);
            bot.isActive = false;
        }
    }

    /// <summary>A random kid bot that is not caged (the caller makes sure one is not).</summary>
    public KidBotController? GetRandomKidBot()
    {
        var candidates = kidBots.Select(o => o.Alive()?.GetComponent<KidBotController>()).Where(b => b is not null && b.CurrentState != Kidbotstate.InCage).ToList();
        return candidates.Count == 0 ? null : Random.Pick(candidates);
    }

    // Steps ----------------------------------------------------------------------------------------

    protected HunterBotController? HunterBot => hunterBots.Count > 0 ? hunterBots[0].Alive()?.GetComponent<HunterBotController>() : null;

    /// <summary>The match's hunter, when it is a bot.</summary>
    private static HunterBotController? MatchHunterBot =>
        GameManager.instance?.hunterController.Alive() is HunterBotController { myPlayerType: PlayerType.vorlaBot } bot ? bot : null;

    protected IEnumerable<KidBotController> KidBotsInOrder()
    {
        foreach (var o in activatedKidBots.ToArray())
            if (o.Alive()?.GetComponent<KidBotController>() is { } bot) yield return bot;
    }

    protected static void PlaceHunterBot(HunterBotController bot)
    {
        if (GameManager.instance?.environmentManager?.GetHunterRandomSpawnPoint() is { } point)
            bot.transform.SetPositionAndRotation(point.position, point.rotation);
    }
}
