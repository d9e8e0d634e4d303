using System.Collections;
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The match as a whole, one per gameplay scene and device: creates the local player's character,
/// brings in the bots, binds the local display and camera, keeps the kid list and (for the hunter) the
/// status list with its end test, counts eliminations and survival time, watches the internet and ends
/// the match for the local player when the player leaves or is cut off. It owns the match's record
/// (<see cref="matchRecord"/>): who played, how and when each one's match ended, and the counters; every
/// side's result is decided from it, and the display only shows it. This class is the offline match;
/// the online and tutorial matches override its virtual steps.
/// </summary>
public class GameManager : Behaviour
{

    public const float BotsDelay = 2f;
    private const float SaveDelay = 3f;
    private const float SurvivalMinute = 60f;
    protected const float InternetCheckSeconds = 1f;
    private const float LeaveAfterDisconnectSeconds = GameplayCanvas.LeaveAfterDisconnectSeconds;
    private const int MatchesBeforeAbilities = 8;

    public AiBotsManager? aiBotsManager;
    public VirtualCamera? vistaraVirtualCameraHunter;
    public VirtualCamera? vistaraVirtualCameraKid;
    public EnvironmentManager? environmentManager;
    public SkillCheckManager? skillCheckManager;
    public GameplayCanvas? gameplayCanvas;

    /// <summary>Chase music and breathing sounds.</summary>
    public GameObject? soundManager;

    public RewardsManager? bonusRewards;
    public GameObject? sessionEndView;

    /// <summary>Places of the character models on the end-of-match view; slot 0 holds the hunter.</summary>
    public List<Transform> playerSessionEndSlots = new();

    public GameObject? globalVolume;

    /// <summary>False for a match nobody plays on this device (bots only, a room server): no character is made for a player.</summary>
    public bool hasLocalPlayer = true;

    public VirtualCamera? vistaraVirtualCamera;
    public PlayerController? playerController;
    public HunterController? hunterController;
    public HUD? hud;
    public List<PlayerGameStatus> kidsGameStatus = new();
    public List<KidController> allKids = new();
    public int noOfKidsEliminated;

    /// <summary>
    /// This match as this device saw it: who played, how and when each one's match ended, and the
    /// counters. Every side's result is decided from it, with or without a display.
    /// </summary>
    public readonly MatchRecord matchRecord = new();

    /// <summary>Game time when the match was set up; the record's times count from it.</summary>
    private double matchStartTime;

    /// <summary>The current device's match; null outside a gameplay scene.</summary>
    public static GameManager? instance => Device.CurrentOrNull?.Singletons.Get<GameManager>().Alive();

    /// <summary>The local character if it is the hunter.</summary>
    public HunterController? HunterController => playerController.Alive() as HunterController;

    /// <summary>The local character if it is a kid.</summary>
    public KidController? KidController => playerController.Alive() as KidController;

    public HunterHUD? HunterHUD => hud.Alive() as HunterHUD;

    public KidHUD? KidHUD => hud.Alive() as KidHUD;

    public override void Awake()
    {
        Device.Singletons.Set<GameManager>(this);
        matchStartTime = Device.Time.Time;
    }

    public override void OnDestroy() => Device.Singletons.Clear<GameManager>(this);

    // Match start ----------------------------------------------------------------------------

    public override void Start()
    {
        var data = GameDataHandler.Instance;
        data.UpdateTotalSessionsPlayed(data.GetTotalSessionsPlayed() + 1);
        Constant.Gameplay.currentMatchResult = MatchResult.NONE;
        bonusRewards?.ClearBonusRewards();
        if (hasLocalPlayer) InstantiatePlayer();
        Invoke(nameof(ActivateBots), BotsDelay);
        if (GameBoot.Options(Device).MatchTimeLimit is { } limit) Invoke(nameof(StopAtTimeLimit), limit);
        Invoke(nameof(SavePlayerData), SaveDelay);
        StartCheckingInternetReachability();
    }

    /// <summary>
    /// The match could not end in its time (bots stuck, a loop): it is stopped, counted unfinished, and each
    /// character still in play is logged with where it stands.
    /// </summary>
    public void StopAtTimeLimit()
    {
        if (!matchRecord.StopUnfinished(MatchTime)) return;
        Device.Log.Warning($"match stopped unfinished at {MatchTime:0.#} s");
        foreach (var kid in KidsInPlay) Device.Log.Warning($"  {kid.networkName} still in play: {kid.myState} at {kid.transform.position}");
        if (hunterController.Alive() is { } hunter) Device.Log.Warning($"  hunter {hunter.networkName}: {hunter.myState} at {hunter.transform.position}");
        aiBotsManager?.DeactivateKidBots();
        aiBotsManager?.DeactivateHunterBots();
    }

    /// <summary>Offline: the chosen side's character at its spawn point.</summary>
    public virtual void InstantiatePlayer()
    {
        if (Constant.IsPlayerHunter)
        {
            Analytics.LogDesignEvent("Offline:GamePlay:Start:Skolmar");
            Spawn(ResourcePaths.Hunter, environmentManager?.GetHunterRandomSpawnPoint());
        }
        else
        {
            Analytics.LogDesignEvent("Offline:GamePlay:Start:Kid");
            Spawn(ResourcePaths.SinglePlayerKid, environmentManager?.GetKidSpawnPoint(0));
        }
    }

    public virtual void StartCheckingInternetReachability() => StartCoroutine(CheckInternetConnection());

    /// <summary>
    /// Checks every second while the internet is there. Once it is gone: the kid's controls go, the
    /// disconnected panel shows, and 3 seconds later the match is left, unless it has ended meanwhile.
    /// </summary>
    public virtual IEnumerator CheckInternetConnection()
    {
        while (Device.Facts.InternetReachable) yield return new WaitForSeconds(InternetCheckSeconds);
        HideKidControlsOnDisconnect();
        gameplayCanvas?.ShowDisconnectedPanel();
        yield return new WaitForSeconds(LeaveAfterDisconnectSeconds);
        if (!HasLocalMatchEnded) LeaveMatch();
    }

    /// <summary>
    /// Offline: a hunter plays against one kid bot more than a kid, who also meets the hunter bot; with no
    /// player the hunter bot meets five kid bots.
    /// </summary>
    public virtual void ActivateBots()
    {
        if (aiBotsManager is null) return;
        BotRoster.FillOfflineLists(Device, hasLocalPlayer ? Constant.IsPlayerHunter : null);
        if (!hasLocalPlayer)
        {
            aiBotsManager.ActivateHunterBot();
            aiBotsManager.ActivateKidsBots(1);
            return;
        }
        if (Constant.IsPlayerHunter)
        {
            aiBotsManager.ActivateKidsBots(1);
            return;
        }
        aiBotsManager.ActivateHunterBot();
        aiBotsManager.ActivateKidsBots(2);
    }

    /// <summary>Saves the player's data to the cloud and to the preferences.</summary>
    public void SavePlayerData()
    {
        var data = GameDataHandler.Instance;
        data.SaveCloudData();
        data.SaveLocalData();
    }

    // Registration ---------------------------------------------------------------------------

    /// <summary>
    /// The first human character to start becomes the local player: its display and camera are bound
    /// to it. Bots and any later character change nothing.
    /// </summary>
    public void RegisterPlayer(PlayerController character)
    {
        if (character.myPlayerType == PlayerType.kidBot || playerController.Alive() is not null) return;
        var experienced = GameDataHandler.Instance.GetTotalSessionsPlayed() > MatchesBeforeAbilities;
        if (character.myPlayerType == PlayerType.vorla) BindHunter((HunterController)character, experienced);
        else if (character.myPlayerType == PlayerType.kid) BindKid((KidController)character, experienced);
        AssignCameraTarget(character);
        FaceCameraBehind(character);
        playerController = character;
        if (hud is not null) hud.playerController = character;
    }

    /// <summary>Every kid, human or bot, local or remote, when it starts.</summary>
    public void AddPlayer(KidController kid)
    {
        allKids.Add(kid);
        hud.Alive()?.playerProfilerView?.SetupPlayerSlot(kid);
        if (HunterController is not null) UpdatePlayerGameStatus(kid.networkName, GameStatus.idle);
    }

    // Match record ---------------------------------------------------------------------------

    /// <summary>Seconds of game time since the match was set up.</summary>
    public float MatchTime => (float)(Device.Time.Time - matchStartTime);

    /// <summary>Every character, human or bot, kid or hunter, enters the record when it starts.</summary>
    public MatchCharacter EnterRecord(PlayerController character)
    {
        if (character.matchEntry is { } known && matchRecord.Characters.Contains(known)) return known;
        var entry = matchRecord.Enter(character.networkName, character.myPlayerType);
        character.matchEntry = entry;
        return entry;
    }

    /// <summary>A character's match ended (a kid escaped or was eliminated, a player left); the first end stands.</summary>
    public void RecordEnd(PlayerController character, CharacterEnd end)
    {
        var entry = EnterRecord(character);
        // A bot may have been named after it started; the record keeps the name it ends with.
        if (!string.IsNullOrEmpty(character.networkName)) matchRecord.Rename(entry, character.networkName);
        if (matchRecord.MarkEnd(entry, end, MatchTime)) Device.Log.Info($"{entry.Name} ends the match: {end} at {MatchTime:0.#} s");
    }

    /// <summary>Counts one event of the match (or <paramref name="amount"/> of them).</summary>
    public void Count(MatchCounter counter, int amount = 1) => matchRecord.Count(counter, amount);

    /// <summary>
    /// The local player's match ends: the record and the match result keep it, the player's character
    /// leaves play, and the display, if there is one, shows the end. A match that has ended stays as it ended.
    /// </summary>
    public void EndLocalMatch(MatchResult result, bool hasDisconnected)
    {
        if (!matchRecord.EndLocalMatch(result)) return;
        Constant.Gameplay.currentMatchResult = result;
        if (playerController.Alive() is { } player)
        {
            if (hasDisconnected) RecordEnd(player, CharacterEnd.Left);
            player.OnLocalMatchEnded(result);
        }
        hud.Alive()?.EndMatch(result, hasDisconnected);
    }

    // Kid list -------------------------------------------------------------------------------

    public int GetAllKidsCount() => allKids.Count;

    /// <summary>The kids still playing: neither escaped nor eliminated, in the order they started.</summary>
    public IEnumerable<KidController> KidsInPlay => allKids.Where(k => EngineObject.Exists(k) && !k.HasFinished);

    public KidController? GetSpecificKid(int index) => index >= 0 && index < allKids.Count ? allKids[index] : null;

    public KidController? GetSpecificKid(string name) => allKids.Find(k => k is not null && k.networkName == name);

    /// <summary>The kid's player left the room: the kid is no longer in the match.</summary>
    public void RemoveSpecificKid(string name)
    {
        var kid = GetSpecificKid(name);
        if (kid is null) return;
        RecordEnd(kid, CharacterEnd.Left);
        allKids.Remove(kid);
    }

    /// <summary>True when some kid other than the local one could still free the local kid from a cage.</summary>
    public virtual bool IsSomeOneAvailableToRevive =>
        allKids.Exists(k => EngineObject.Exists(k) && k != playerController && CanRevive(k.myState));

    // Status list and end test ---------------------------------------------------------------

    /// <summary>Sets a kid's standing and runs the end test; a name not yet listed is added without one.</summary>
    public virtual void UpdatePlayerGameStatus(string? name, GameStatus status)
    {
        if (string.IsNullOrEmpty(name)) return;
        var entry = kidsGameStatus.Find(e => e.playerName == name);
        if (entry is not null)
        {
            entry.myGameStatus = status;
            CheckWinSituation();
            return;
        }
        Device.Log.Info("Kids Game Status Added " + name + "__ Status");
        kidsGameStatus.Add(new PlayerGameStatus(name) { myGameStatus = status });
    }

    public void RemovePlayerFromGameStatus(string name)
    {
        var entry = kidsGameStatus.Find(e => e.playerName == name);
        if (entry is not null) kidsGameStatus.Remove(entry);
    }

    /// <summary>True once no kid is left in play (every kid eliminated, escaped or gone), also with no kids at all.</summary>
    public bool IsGameEnded() => matchRecord.NoKidInPlay;

    /// <summary>The hunter wins once no kid is left in play; a match already ended here stays as it ended.</summary>
    public void CheckWinSituation()
    {
        if (IsGameEnded() && HunterController is not null) EndLocalMatch(MatchResult.WIN, false);
    }

    // Rewards --------------------------------------------------------------------------------

    /// <summary>A cage's timer eliminated a kid (called on every device, before the kid is eliminated).</summary>
    public void OnKidEliminated()
    {
        noOfKidsEliminated++;
        bonusRewards?.AddBonusReward(BonusType.KidEliminated, 1);
    }

    public void UpdateSurvivalTime() => bonusRewards?.AddBonusReward(BonusType.SurvivalTime, 1);

    // Camera and display ---------------------------------------------------------------------

    public void AssignCameraTarget(PlayerController character) => AssignCameraTarget(character.CameraTarget);

    public void AssignCameraTarget(Transform target)
    {
        if (vistaraVirtualCamera is not null) vistaraVirtualCamera.follow = target;
    }

    public void ToggleHUD(bool show) => hud.Alive()?.gameObject.SetActive(show);

    // Leaving --------------------------------------------------------------------------------

    /// <summary>Ends the match for the local player as a loss.</summary>
    public virtual void LeaveMatch()
    {
        gameplayCanvas?.gameObject.SetActive(false);
        ToggleHUD(true);
        EndLocalMatch(MatchResult.LOSE, true);
    }

    public void LeaveMatchAfterDelay(float seconds) => StartCoroutine(LeaveAfter(seconds));

    /// <summary>Offline: a local copy of a template.</summary>
    public virtual GameObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        Device.Templates.Instantiate(path, position, rotation);

    // Steps ----------------------------------------------------------------------------------

    /// <summary>The local player's match has a result already (won, lost or left).</summary>
    public bool HasLocalMatchEnded => matchRecord.LocalResult != MatchResult.NONE;

    protected static bool CanRevive(KidStates state) => state is not (KidStates.Eliminated or KidStates.Escaped or KidStates.InCage);

    /// <summary>A kid display loses the skill check, the spectate parts and every control, for good.</summary>
    protected void HideKidControlsOnDisconnect()
    {
        if (KidHUD is not { } kidHud) return;
        skillCheckManager.Alive()?.Hide();
        kidHud.spectateBtn?.gameObject.SetActive(false);
        kidHud.spectateUI?.SetActive(false);
        kidHud.TakeControlsForDisconnection();
    }

    protected void UseCamera(VirtualCamera? camera)
    {
        vistaraVirtualCamera = camera;
        if (camera is not null) Device.System<CameraRig>().Activate(camera);
    }

    private void BindHunter(HunterController hunter, bool experienced)
    {
        UseCamera(vistaraVirtualCameraHunter);
        var display = CreateDisplay<HunterHUD>(ResourcePaths.HunterHud);
        hunterController = hunter;
        if (experienced && display is not null)
        {
            display.AbilityPanel?.SetActive(true);
            display.ObjectiveTextHunter?.SetActive(false);
        }
        if (playerSessionEndSlots.Count > 0 && playerSessionEndSlots[0].GetComponent<PlayerSessionEndSlot>() is { } slot)
        {
            slot.playerController = hunter;
            slot.characterName = Constant.selectedHunter;
            slot.isKidSlot = false;
        }
    }

    private void BindKid(KidController kid, bool experienced)
    {
        InvokeRepeating(nameof(UpdateSurvivalTime), SurvivalMinute, SurvivalMinute);
        UseCamera(vistaraVirtualCameraKid);
        var display = CreateDisplay<KidHUD>(ResourcePaths.KidHud);
        if (display is null) return;
        display.kidController = kid;
        if (experienced)
        {
            display.AbilityPanel?.SetActive(true);
            display.ObjectiveText?.SetActive(false);
        }
    }

    private T? CreateDisplay<T>(string template) where T : HUD
    {
        var made = Device.Templates.Instantiate(template)?.GetComponent<T>();
        if (made is null) Device.Log.Error($"the display template '{template}' gave no {typeof(T).Name}");
        hud = made;
        return made;
    }

    /// <summary>The view starts behind the character, so "forward" is the way it was placed facing.</summary>
    private void FaceCameraBehind(PlayerController character)
    {
        if (vistaraVirtualCamera is not null)
            vistaraVirtualCamera.yaw = MathX.Yaw(character.transform.rotation) - Device.System<CameraRig>().yaw;
    }

    private void Spawn(string template, Transform? point)
    {
        if (point is null) Device.Log.Warning($"no spawn point for '{template}'; it starts at the level's origin");
        Instantiate(template, point?.position ?? Vector3.Zero, point?.rotation ?? Quaternion.Identity);
    }

    private IEnumerator LeaveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LeaveMatch();
    }
}
