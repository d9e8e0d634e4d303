using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Cages;

/// <summary>
/// A small match for cage tests: a match session with its level view and bot manager, one cage, kids and
/// a hunter made on demand, and the local player's display. Interaction triggers are stood in for by
/// calling the cage's interaction operations, as the characters' triggers do.
/// </summary>
internal sealed class CageRig : IDisposable
{
    public const double Frame = 0.02;

    public static readonly Vector3 CagePosition = new(10f, 0f, 5f);

    public CageRig(PlayerType? localSide = PlayerType.kid, int seed = 7, bool online = false, string name = "test",
        string localName = "You")
    {
        Test = new GameTestDevice(name: name);
        GameRandom.Of(Device).Reseed(seed);
        var match = new GameObject("GameManager", Device);
        Match = match.AddComponent<CageTestMatch>();
        Match.environmentManager = match.AddComponent<EnvironmentManager>();
        Match.bonusRewards = match.AddComponent<RewardsManager>();
        Bots = match.AddComponent<AiBotsManager>();
        Match.aiBotsManager = Bots;
        Match.vistaraVirtualCameraKid = new GameObject("Kid Camera", Device).AddComponent<VirtualCamera>();
        Match.vistaraVirtualCameraHunter = new GameObject("Hunter Camera", Device).AddComponent<VirtualCamera>();
        Cage = DeathCageSetup.Place(Device, CageID.CageC, CagePosition, online: online);
        if (localSide == PlayerType.kid) MakeLocalKid(localName);
        else if (localSide == PlayerType.vorla) MakeLocalHunter();
        Test.Frame();
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public AiBotsManager Bots { get; }

    public DeathCageManager Cage { get; }

    public DeathCageManagerMultiplayer OnlineCage => (DeathCageManagerMultiplayer)Cage;

    /// <summary>The local human kid (when the local side is a kid).</summary>
    public KidController? LocalKid { get; private set; }

    public KidHUD KidHud => Match.hud as KidHUD ?? throw new InvalidOperationException("no kid display");

    public HunterHUD HunterHud => Match.hud as HunterHUD ?? throw new InvalidOperationException("no hunter display");

    public KidController AddKid(PlayerType type = PlayerType.kidBot, string? name = null)
    {
        var index = Match.allKids.Count + 1;
        var made = new GameObject(name ?? $"Kid {index}", Device);
        var kid = type == PlayerType.kidBot ? made.AddComponent<StandInKidBot>() : made.AddComponent<KidController>();
        made.AddComponent<HealthController>();
        kid.myPlayerType = type;
        kid.networkName = made.name;
        kid.kidName = $"Pemmo_Skin{index}";
        // A kid joins the match's list when it starts.
        Device.Step(Frame);
        Assert.Contains(kid, Match.allKids);
        return kid;
    }

    public StandInKidBot AddKidBot(string? name = null) => (StandInKidBot)AddKid(PlayerType.kidBot, name);

    public HunterController AddHunter(PlayerType type)
    {
        var made = new GameObject("Vorla", Device);
        var hunter = type == PlayerType.vorlaBot ? made.AddComponent<StandInHunterBot>() : made.AddComponent<HunterController>();
        made.AddComponent<Animator>();
        hunter.myPlayerType = type;
        Match.hunterController = hunter;
        return hunter;
    }

    /// <summary>
    /// The kid caught and carried to the cage by the match's hunter (a hunter bot unless the local player
    /// hunts), which cages it; the kid shows inside after the placement delay. The hunter walks off again.
    /// </summary>
    /// <returns>The game time at which the kid showed inside and the countdown began.</returns>
    public double CageKid(KidController kid)
    {
        var hunter = Match.hunterController ?? AddHunter(PlayerType.vorlaBot);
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

    /// <summary>Runs until <paramref name="seconds"/> after <paramref name="since"/> on the game clock.</summary>
    public void RunUntil(double since, double seconds) => Run(since + seconds - Device.Time.Time);

    /// <summary>The human kid at the cage, waiting for the revive button to be offered and pressing it.</summary>
    public void StartReviving(KidController kid)
    {
        Cage.OnInteractStart(kid);
        Run(Cage.inputCheckDelay + Frame);
        PressRevive();
    }

    // What the local display shows -------------------------------------------------------------

    public bool ReviveShown => KidHud.reviveOtherShown;

    /// <summary>The task the kid's progress bar shows as reviving, if it shows one.</summary>
    public IProgressValue? ProgressShown => KidHud.progressShown == ProgressType.Reviving ? KidHud.progressSource : null;

    public bool PutInCageShown => HunterHud.putInCageShown;

    /// <summary>The actions bound to the put-in-cage button (not counting its own hide).</summary>
    public int PutInCageActions => HunterHud.putInCageActions.Count;

    /// <summary>How often a kid was credited with freeing another kid from a cage.</summary>
    public int Rescues(KidController kid) => kid.Rescues();

    public void PressRevive()
    {
        var hud = KidHud;
        Assert.True(ReviveShown, "the revive button is not shown");
        var actions = hud.reviveOtherActions.ToList();
        hud.ToggleReviveOtherButton(null);
        foreach (var action in actions) action();
    }

    public void PressPutInCage()
    {
        var hud = HunterHud;
        Assert.True(PutInCageShown, "the put-in-cage button is not shown");
        var actions = hud.putInCageActions.ToList();
        hud.HidePutInCageButton();
        foreach (var action in actions) action();
    }

    public void Run(double seconds) => Device.RunFor(seconds, Frame);

    public void Dispose() => Test.Dispose();

    private void MakeLocalKid(string localName)
    {
        LocalKid = AddKid(PlayerType.kid, localName);
        Match.playerController = LocalKid;
        Match.hud = new GameObject("KidHUD", Device).AddComponent<KidHUD>();
        Match.hud.playerController = LocalKid;
        Match.vistaraVirtualCamera = Match.vistaraVirtualCameraKid;
    }

    private void MakeLocalHunter()
    {
        var hunter = AddHunter(PlayerType.vorla);
        Match.playerController = hunter;
        Match.hud = new GameObject("HunterHUD", Device).AddComponent<HunterHUD>();
        Match.hud.playerController = hunter;
        Match.vistaraVirtualCamera = Match.vistaraVirtualCameraHunter;
    }
}

/// <summary>A kid bot that only records what cages ask of it.</summary>
internal sealed class StandInKidBot : KidController, ICageReviverBot
{
    public readonly List<string> Calls = new();

    public void StopMovement() => Calls.Add(nameof(StopMovement));

    public void TakeDecision() => Calls.Add(nameof(TakeDecision));

    public void TakeDecisionAfterReviveOther() => Calls.Add(nameof(TakeDecisionAfterReviveOther));
}

/// <summary>A hunter bot that only records the cages it was told about.</summary>
internal sealed class StandInHunterBot : HunterController, ICagingHunterBot
{
    public readonly List<DeathCageManager> CagesFilled = new();

    public void TakeDecisionAfterPutInCage(DeathCageManager cage) => CagesFilled.Add(cage);
}

/// <summary>The match without its own player and bots: the rig makes the characters it needs.</summary>
internal sealed class CageTestMatch : GameManager
{
    public override void InstantiatePlayer() { }

    public override void ActivateBots() { }
}
