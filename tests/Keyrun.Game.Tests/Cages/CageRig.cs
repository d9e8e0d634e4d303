using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Cages;

/// <summary>
/// An offline match on a floor with one cage, set up as a level sets it up; the player (a kid or the
/// hunter) has spawned with its display. Kid bots and a hunter bot are made on demand, far from the cage:
/// the tests bring them to the cage by calling its interaction operations, as the characters' triggers do.
/// </summary>
internal sealed class CageRig : IDisposable
{
    public const double Frame = 0.02;

    public static readonly Vector3 CagePosition = new(10f, 0f, 5f);

    private static readonly Vector3 PlayerSpawn = new(-30f, 0f, -30f);
    private int made;

    public CageRig(PlayerType localSide = PlayerType.kid, int seed = 7, bool online = false, string name = "test",
        string localName = "Rook")
    {
        Test = new GameTestDevice(name: name);
        GameRandom.Of(Device).Reseed(seed);
        Constant.gameMode = GameMode.SinglePlayer;
        Constant.IsPlayerHunter = localSide == PlayerType.vorla;
        GameDataHandler.Instance.SetPlayerName(localName);
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 10;
        Device.Scenes.Register(nameof(SceneName.MultiplayerGameplay), _ => { });
        Device.Scenes.LoadScene(nameof(SceneName.MultiplayerGameplay));

        var floor = new GameObject("Floor", Device).AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;
        var spawn = new GameObject("Spawn", Device).transform;
        spawn.position = PlayerSpawn;
        Match = MatchSceneSetup.Build(Device, [new SpawnPoints(spawn, [], [spawn])], [spawn], [spawn], withBots: false);
        Cage = DeathCageSetup.Place(Device, CageID.CageC, CagePosition, online: online);
        Run(0.1);
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public AiBotsManager Bots => Match.aiBotsManager!;

    public DeathCageManager Cage { get; }

    public DeathCageManagerMultiplayer OnlineCage => (DeathCageManagerMultiplayer)Cage;

    /// <summary>The player's kid, when the player plays a kid.</summary>
    public KidController? LocalKid => Match.KidController;

    public KidHUD KidHud => Match.KidHUD ?? throw new InvalidOperationException("no kid display");

    public HunterHUD HunterHud => Match.HunterHUD ?? throw new InvalidOperationException("no hunter display");

    // Characters -----------------------------------------------------------------------------------

    /// <summary>A kid of the match (a recording kid bot unless asked otherwise), started and in the kid list.</summary>
    public KidController AddKid(PlayerType type = PlayerType.kidBot, string? name = null)
    {
        var number = ++made;
        var path = $"Test/Cages/Kid/{type}";
        if (!Device.Templates.Contains(path))
            Device.Templates.Register(path, root =>
            {
                var built = type == PlayerType.kidBot ? KidTemplates.BuildKid<StandInKidBot>(root) : KidTemplates.BuildKid<KidController>(root);
                built.myPlayerType = type;
            });
        var kid = Device.Templates.Instantiate(path, PlayerSpawn + new Vector3(3f * number, 0f, 0f), Quaternion.Identity)!
            .GetComponent<KidController>()!;
        Device.Step(Frame);
        kid.networkName = name ?? $"Kid {number}";
        kid.kidName = $"Pemmo_Skin{number}";
        Assert.Contains(kid, Match.allKids);
        return kid;
    }

    public StandInKidBot AddKidBot(string? name = null) => (StandInKidBot)AddKid(PlayerType.kidBot, name);

    /// <summary>A hunter bot that becomes the match's hunter.</summary>
    public StandInHunterBot AddHunterBot()
    {
        var hunter = new GameObject("Hunter Bot", Device).AddComponent<StandInHunterBot>();
        hunter.myPlayerType = PlayerType.vorlaBot;
        hunter.transform.position = PlayerSpawn + new Vector3(0f, 0f, 6f);
        Device.Step(Frame);
        Assert.Same(hunter, Match.hunterController);
        return hunter;
    }

    /// <summary>The copy of another device's human hunter: the match's hunter here, driven from elsewhere.</summary>
    public HunterController AddRemoteHunter()
    {
        var hunter = new GameObject("Remote Hunter", Device).AddComponent<HunterController>();
        hunter.myPlayerType = PlayerType.vorla;
        hunter.transform.position = PlayerSpawn + new Vector3(0f, 0f, 6f);
        Device.Step(Frame);
        Assert.Same(hunter, Match.hunterController);
        return hunter;
    }

    /// <summary>
    /// The kid caught and carried to the cage by the match's hunter (a hunter bot unless the player hunts),
    /// which cages it; the kid shows inside after the placement delay. The hunter walks off again.
    /// </summary>
    /// <returns>The game time at which the kid showed inside and the countdown began.</returns>
    public double CageKid(KidController kid)
    {
        var hunter = Match.hunterController ?? AddHunterBot();
        hunter.Carry(kid);
        Cage.OnInteractStart(hunter);
        if (hunter.myPlayerType == PlayerType.vorla)
        {
            Run(Cage.inputCheckDelay + Frame);
            PressPutInCage();
        }
        var until = Device.Time.Time + DeathCageManager.PlacementDelay + 0.1;
        while (!Cage.IsOccupied && Device.Time.Time < until) Device.Step(Frame);
        Assert.True(Cage.IsOccupied);
        var shownAt = Device.Time.Time;
        Run(1.6);
        Cage.OnInteractEnd(hunter);
        return shownAt;
    }

    /// <summary>The human kid at the cage, waiting for the revive button to be offered and pressing it.</summary>
    public void StartReviving(KidController kid)
    {
        Cage.OnInteractStart(kid);
        Run(Cage.inputCheckDelay + Frame);
        PressRevive();
    }

    // What the local display shows -------------------------------------------------------------

    public bool ReviveShown => KidHud.reviveOtherBtn is { } button && button.gameObject.activeSelf;

    /// <summary>The task the kid's progress bar shows, while it shows one as reviving.</summary>
    public IProgressValue? ProgressShown =>
        KidHud.progressManager is { } bar && bar.gameObject.activeInHierarchy ? bar.progressValueContainer : null;

    public bool PutInCageShown => HunterHud.IsPutInCageButtonShown;

    /// <summary>The actions bound to the put-in-cage button, not counting its own hide after each.</summary>
    public int PutInCageActions => HunterHud.putInCageButton!.onClick.Count / 2;

    /// <summary>How often the player was credited with freeing a kid from a cage.</summary>
    public float RescueBonus => Match.bonusRewards!.GetBonusValue(BonusType.HelpedOthersCount);

    public float Bonus(BonusType type) => Match.bonusRewards!.GetBonusValue(type);

    public void PressRevive()
    {
        Assert.True(ReviveShown, "the revive button is not shown");
        KidHud.reviveOtherBtn!.Click();
    }

    public void PressPutInCage()
    {
        Assert.True(PutInCageShown, "the put-in-cage button is not shown");
        HunterHud.putInCageButton!.Click();
    }

    // Time -----------------------------------------------------------------------------------------

    public void Run(double seconds) => Device.RunFor(seconds, Frame);

    /// <summary>Runs until <paramref name="seconds"/> after <paramref name="since"/> on the game clock.</summary>
    public void RunUntil(double since, double seconds) => Run(since + seconds - Device.Time.Time);

    public void Dispose() => Test.Dispose();
}

internal static class HunterCarrying
{
    /// <summary>The hunter has grabbed the kid and carries it: the kid struggles and its own object is hidden.</summary>
    public static void Carry(this HunterController hunter, KidController kid)
    {
        hunter.caughtKid = kid;
        hunter.myState = HunterStates.CaughtKid;
        kid.ApplyState(KidStates.Struggle, true);
        kid.gameObject.SetActive(false);
    }
}

/// <summary>A kid bot that only records what the cages ask of it.</summary>
internal sealed class StandInKidBot : KidController, ICageReviverBot
{
    public readonly List<string> Calls = new();

    public readonly List<DeathCageManager> CagesHeardOf = new();

    public void StopMovement() => Calls.Add(nameof(StopMovement));

    public void TakeDecision() => Calls.Add(nameof(TakeDecision));

    public void TakeDecision(DeathCageManager cage) => CagesHeardOf.Add(cage);

    public void TakeDecisionAfterReviveOther() => Calls.Add(nameof(TakeDecisionAfterReviveOther));
}

/// <summary>A hunter bot that only records the cages it was told about.</summary>
internal sealed class StandInHunterBot : HunterController, ICagingHunterBot
{
    public readonly List<DeathCageManager> CagesFilled = new();

    public bool IsCarryingToCage => HasCaughtKid;

    public void TakeDecisionAfterPutInCage(DeathCageManager cage) => CagesFilled.Add(cage);
}
