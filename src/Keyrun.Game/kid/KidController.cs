using System.Collections;
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// Drives one kid character: its state and what each state means for speed, controls and camera, the
/// controls themselves, and the kid's end of every interaction (machines, gates, cages, the hunter, other
/// kids, the escape zone). The online kid, the bot kids and the tutorial kids override the operations
/// below and those of the other parts of this class.
/// </summary>
public partial class KidController : PlayerController, IProgressValue, IJoystickInput
{
    public const string DefaultKidName = "Quen_Quen (Alt 1)";
    public const float JoystickDecodingThreshold = 0.1f;
    public const float StruggleControlsDelay = 2.2f;
    public const float HealthAfterRelease = 50f;

    private const string OpeningGateParameter = "IsOpeningGate";
    private const string GetShockTrigger = "GetShock";
    private const float ShockEffectDelay = 0.05f;
    private const float ShockRevealSeconds = 5f;
    private const int KeysBeforeGates = 4;
    private static readonly Colour ShockRevealColour = new(1f, 0f, 0f, 0.5f);

    /// <summary>The cage the kid was placed in (a <see cref="CageID"/>).</summary>
    public int cageNo;

    public KidStateHandler? kidStatesHandler;
    public KidState? currentKidProperty;
    public IKidAbilityController? kidAbilityController;
    public CameraController? cameraController;

    /// <summary>The other kid in reach, for healing.</summary>
    public KidController? nearbyKidController;

    public KidAnimatorController? kidAnimatorController;
    public KidInteraction? kidInteraction;
    public KidStates myState = KidStates.Sprint;
    public HealthController? myHealthController;
    public HeartBeat? myHeartBeat;
    public Look? HeartBeatRenderer;
    public GameplayInventoryManager? myInventoryManager;

    /// <summary>The local display; only the local human kid has one.</summary>
    public KidHUD? myHud;

    /// <summary>The hunter that last came in range.</summary>
    public GameObject? hunterSuspect;

    public DeathCageManager? lockedCage;
    public HunterController? hunterController;
    public KeyMintingMachine? decodingMachine;

    /// <summary>Which place at the machine the kid takes.</summary>
    public int positionForDecoding;

    /// <summary>An occupied cage within reach.</summary>
    public DeathCageManager? nearbyCage;

    public GameObject? kidMesh;
    public Look? bodyMesh;
    public Look[] mySeeThroughMeshes = [];
    public GameObject? shadow;
    public IFootstepTrail? footStepsGenerator;
    public StunGunBehaviour? stunGunBehaviour;
    public IKidProfileSlot? playerProfileSlot;

    // Taken from the kid's content when the kid is made.
    public float panicDuration;
    public float selfHealWaitingTime;
    public float durationToHeal;
    public float durationToHealOthers;

    /// <summary>Length of the running heal task (set when a task starts).</summary>
    public float targetProcessDuration = 10f;
    public float currentProcessDuration;
    public float selfHealRoutineTime;
    public Routine? selfHealingRoutine;
    public Routine? healingThourghMedicalKitRoutine;

    /// <summary>The look that carries the highlight outline.</summary>
    public Look? outline;

    public Colour highlightColor = Colour.Yellow;
    public AudioClip? hurtSfx;

    /// <summary>Seconds over which the kid camera moves to a state's distance.</summary>
    public float cameraTransitionTime = 0.5f;

    public Transform? raycastPoint;
    public float waitBetweenHuntercheck = 7f;
    public float stunDistance = 30f;
    public int stunLayerMask = ~0;
    public float kidRaycastOffset = 1f;
    public KidVisiblityState myVisibiltyState;

    /// <summary>The gate lock the kid is working on.</summary>
    public GateLockManager? gateLockManagerOnAttack;

    public GameObject? electricShockKidVFX;
    public GameObject? GetHitEffect;
    public GameObject? winningEffect;
    public bool isBeingHealedByOther;
    public bool isRoutineProcessActive;
    public RoutineProcess routineProcessMode;

    /// <summary>Raised after every applied state.</summary>
    public readonly GameEvent onStateChange = new();

    /// <summary>The character key of the model.</summary>
    public string kidName = DefaultKidName;

    public KidComponents? kidComponents;

    /// <summary>The breathing routine, stopped when the hunter leaves range.</summary>
    public Routine? hunterCheckRoutine;

    public bool IsKnockedDown => myState == KidStates.KnockedDown;
    public bool IsCaged => myState == KidStates.InCage;
    public bool IsEliminated => myState == KidStates.Eliminated;
    public bool IsDecoding => myState == KidStates.Decoding;
    public bool IsStruggling => myState == KidStates.Struggle;
    public bool IsEscaped => myState == KidStates.Escaped;
    public bool IsReviving => myState == KidStates.Reviving;
    public bool IsInjured => myState == KidStates.Injured;

    /// <summary>Escaped or eliminated: the kid's match is over and its state never changes again.</summary>
    public bool HasFinished => IsEscaped || IsEliminated;

    public bool IsHumanKid => myPlayerType == PlayerType.kid;

    /// <summary>The kid this device's player drives: its bonuses count for the player.</summary>
    public bool IsLocalPlayerKid => IsHumanKid && IsLocal;

    public float Health => myHealthController?.health ?? 100f;

    public int KeyCount => Math.Max(0, myInventoryManager?.GetItemQuantity(InventoryItemName.Key) ?? 0);

    public int PainKillerCount => Math.Max(0, myInventoryManager?.GetItemQuantity(InventoryItemName.PainKiller) ?? 0);

    // Start and input --------------------------------------------------------------------------

    /// <summary>
    /// Finds its companions, joins the match's kid list, takes the match's hunter and, for the local human
    /// kid, the display; counts its starting kits once more (as the template's kits are handed over) and
    /// begins in <see cref="KidStates.Sprint"/>.
    /// </summary>
    public override void Start()
    {
        if (string.IsNullOrEmpty(networkName)) networkName = "You"; // before the match records the kid
        base.Start();
        kidAnimatorController ??= GetComponent<KidAnimatorController>();
        footStepsGenerator ??= GetComponent<IFootstepTrail>();
        kidInteraction ??= GetComponentInChildren<KidInteraction>(includeInactive: true);
        var match = GameManager.instance;
        match?.AddPlayer(this);
        hunterController ??= match?.hunterController;
        cameraController ??= GetComponent<CameraController>();
        if (IsHumanKid && match?.playerController == this) myHud = match.KidHUD;
        UpdateMyInventory(InventoryItemName.PainKiller, PainKillerCount);
        TakeRunningPace();
    }

    /// <summary>A human kid moves with "Horizontal"/"Vertical" and looks with "Mouse X"/"Mouse Y" (the movement applies its sensitivity).</summary>
    public override void GetInput()
    {
        if (!IsHumanKid || !IsLocal) return;
        var move = new Vector2(Input.GetAxis(AxisNames.Horizontal), Input.GetAxis(AxisNames.Vertical));
        if (IsDecoding) JoystickInput(move.Length()); // walking off a machine by keys or pad, as by the on-screen stick
        SetMoveInput(move);
        SetLookInput(new Vector2(Input.GetAxis(AxisNames.MouseX), Input.GetAxis(AxisNames.MouseY)));
    }

    public override void Jump()
    {
        if (currentKidProperty is { canJump: true }) base.Jump();
    }

    public override void HunterEnteredInRange(HunterController hunter)
    {
        if (!IsHumanKid) return;
        ChaseSounds?.PlayChaseMusic();
        StopCoroutine(hunterCheckRoutine);
        hunterCheckRoutine = StartCoroutine(BreathingRoutine(hunter));
        hunterSuspect = hunter.gameObject;
        kidAbilityController?.ActionOnHunterInRange(hunter);
    }

    public override void HunterExitFromRange()
    {
        if (!IsHumanKid) return;
        myHud?.ToggleStunHunterButton(null);
        StopCoroutine(hunterCheckRoutine);
        hunterCheckRoutine = null;
        kidAbilityController?.ActionOnHunterExitRange();
        ChaseSounds?.StopChaseMusic();
    }

    /// <summary>Names the kid and its label.</summary>
    public override void RegisterMyName(string playerName)
    {
        base.RegisterMyName(playerName);
        if (bodyMesh is not null) bodyMesh.label = playerName;
    }

    /// <summary>A failed skill check: sparks, the shock pose, and to a hunter the kid shows through walls for a while.</summary>
    public override void PlayerGetShock()
    {
        Device.Log.Info("Player Get Shock");
        if (GameManager.instance?.HunterController is not null)
        {
            ShowMySelfThroughWalls(ShockRevealColour);
            CancelInvoke(nameof(HideMySelfThroughWalls));
            Invoke(nameof(HideMySelfThroughWalls), ShockRevealSeconds);
        }
        Invoke(nameof(ShowShockEffect), ShockEffectDelay);
        myAnimator?.SetTrigger(GetShockTrigger);
    }

    /// <summary>The display's joystick: pushing it past <see cref="JoystickDecodingThreshold"/> while minting interrupts the minting.</summary>
    public virtual void JoystickInput(float magnitude)
    {
        if (magnitude > JoystickDecodingThreshold && IsDecoding) OnDecodingInterrupted();
    }

    /// <summary>Percent of the running heal task.</summary>
    public virtual float GetProgressValue() =>
        targetProcessDuration <= 0f ? 0f : currentProcessDuration / targetProcessDuration * 100f;


    // Creation and model -----------------------------------------------------------------------

    public override void Awake()
    {
        TakeTuning(KidTuning.For(Device));
        kidStatesHandler ??= KidStateHandler.Shared(Device);
        myHealthController ??= GetComponent<HealthController>();
        myInventoryManager ??= GetComponent<GameplayInventoryManager>();
        myThirdPersonController ??= GetComponent<ThirdPersonMovement>();
        if (myThirdPersonController is not null) baseMoveSpeed = myThirdPersonController.normalSpeed;
        hurtSfx ??= KidClips.Get(Device, KidClips.Hurt);
        kidName = KidNameOnWaking();
        InstantiateMyMesh();
    }

    /// <summary>The character whose model the kid wakes with: the player's choice.</summary>
    protected virtual string KidNameOnWaking() => Constant.selectedKid;

    private void TakeTuning(KidTuning tuning)
    {
        panicDuration = tuning.panicDuration;
        selfHealWaitingTime = tuning.selfHealWaitingTime;
        durationToHeal = tuning.durationToHeal;
        durationToHealOthers = tuning.durationToHealOthers;
    }

    public virtual void InstantiateMyMesh()
    {
        if (string.IsNullOrEmpty(kidName)) kidName = DefaultKidName;
        InstantiateKidMesh(KidModels.PathFor(kidName));
    }

    /// <summary>Makes the model of a resource path under the kid and takes over its parts; an unknown key gets the default look.</summary>
    public virtual void InstantiateKidMesh(string path)
    {
        if (!Device.Templates.Contains(path))
        {
            Device.Log.Warning($"no kid model at '{path}'; using the default look");
            path = KidModels.PathFor(KidCharacterLooks.Shared(Device).fallbackKey);
        }
        if (kidComponents is { IsDestroyed: false } old) Device.World.Destroy(old.gameObject);
        var model = Device.Templates.Instantiate(path, transform.position, transform.rotation, transform);
        var parts = model?.GetComponent<KidComponents>();
        if (parts is null) return;
        TakeModelParts(parts);
    }

    // Decoding ---------------------------------------------------------------------------------

    public virtual void OnStartDecoding(KeyMintingMachine machine)
    {
        decodingMachine = machine;
        ApplyState(KidStates.Decoding, false);
    }

    public virtual void ObejctToEnableOnDecodingTutorial(KeyMintingMachine machine)
    {
    }

    public virtual void ObejctToDisableOnDecodingTutorial(KeyMintingMachine machine)
    {
    }

    /// <summary>Back on the feet after minting: <see cref="KidStates.Injured"/> at 50 health or less, else <see cref="KidStates.Sprint"/>.</summary>
    public virtual void OnLeftDecoding()
    {
        TakeRunningPace();
        decodingMachine = null;
    }

    /// <summary>The player pushed the stick while minting: the kid steps off the machine and may start again.</summary>
    public virtual void OnDecodingInterrupted()
    {
        if (IsHumanKid && IsDecoding) decodingMachine?.OnMinterWalkedAway(this);
    }

    // End of the kid's match -------------------------------------------------------------------

    /// <summary>The kid reached the escape zone: the half every device runs, then this device's half.</summary>
    public virtual void EscapeFromArena()
    {
        if (HasFinished) return;
        GenericActionsOnEscapeFromArena();
        OnEscapedFromArena();
    }

    /// <summary>The kid's cage timer ran out.</summary>
    public virtual void EliminateFromGame()
    {
        if (HasFinished) return;
        OnEliminationFromGame();
    }

    // Cages ------------------------------------------------------------------------------------

    public virtual void PlaceInsideCage(int cageID) => OnPlacedInsideCage(cageID);

    public virtual void UpdateStateAfterPlaceInCage() => ApplyState(KidStates.InCage, false);

    // States -----------------------------------------------------------------------------------

    /// <summary>
    /// Enters a state asset. Refused (false) from a finished kid, and from a state the asset names as its
    /// nemesis unless forced. A human kid also takes the state's speed, controls and camera distance.
    /// </summary>
    public virtual bool ApplyState(KidState state, bool isForced)
    {
        if (HasFinished) return false;
        if (currentKidProperty is not null)
        {
            if (state.nemesisStates.Contains(myState) && !isForced) return false;
            SetStateParameter(currentKidProperty, false);
        }
        currentKidProperty = state;
        SetStateParameter(state, true);
        myState = state.state;
        if (IsHumanKid)
        {
            TakeMovementOf(state);
            ShowControlsOf(state);
            ChangeCameraDistance(state.cameraDistanceChanger);
        }
        if (HasFinished) GameManager.instance?.RecordEnd(this, IsEscaped ? CharacterEnd.Escaped : CharacterEnd.Eliminated);
        onStateChange.Invoke();
        UpdatePlayerProfileView();
        return true;
    }

    /// <summary>The struggle controls, shown a moment after the capture while the kid still struggles.</summary>
    public virtual void DelayOnStruggleControls()
    {
        if (IsStruggling) myHud?.EnableUI(ControlsType.Struggle);
    }

    /// <summary>Enters a state by name; false when the kid has finished or the state's asset refuses.</summary>
    public virtual bool ApplyState(KidStates state, bool isForced)
    {
        if (HasFinished) return false;
        Device.Log.Info($"Applying State {state}");
        var asset = kidStatesHandler?.GetState(state);
        if (asset is null)
        {
            Device.Log.Warning($"no state asset for {state}");
            return false;
        }
        return ApplyState(asset, isForced);
    }

    public virtual void OnApplyStateFromHUD(int state)
    {
    }

    // Keys -------------------------------------------------------------------------------------

    /// <summary>A minted key: the bonus for the player's kid, then the keys themselves.</summary>
    public virtual void GetKey(int count)
    {
        if (IsLocalPlayerKid) AddBonus(BonusType.KeyMint);
        OnCollectKey(count);
    }

    public virtual void UpdatePlayerProfileView() => playerProfileSlot?.UpdateProfileView();

    // The hunter -------------------------------------------------------------------------------

    /// <summary>The hunter carries the kid away, a second after grabbing it.</summary>
    public virtual void CapturedByHunter()
    {
        Analytics.LogMatchEvent("Match:Struggle:Kid");
        myHud?.StopHealButtonPulse();
        OnCaptureOverNerwrk();
    }

    public virtual void OnCaptureOverNerwrk()
    {
        hunterController ??= GameManager.instance?.hunterController;
        ApplyState(KidStates.Struggle, false);
        if (IsHumanKid)
        {
            myHud?.BindWithStruggleControls(ReleaseFromHunter);
            StopSelfHealRoutine();
            CheckForRoutineTasks();
            if (hunterController is not null) GameManager.instance?.AssignCameraTarget(hunterController);
        }
        gameObject.SetActive(false); // the hunter shows a copy in its hands
    }

    /// <summary>Another kid opened the kid's cage: back at a release point with 50 health, running.</summary>
    public virtual void ReleaseFromCage(float x, float y, float z)
    {
        Analytics.LogMatchEvent(IsHumanKid ? "Match:ReviveFromCage:Kid" : "Match:ReviveFromCage:KidBot");
        transform.position = new Vector3(x, y, z);
        gameObject.SetActive(true);
        Heal(HealthAfterRelease);
        if (IsHumanKid)
        {
            FreezeUnfreezeMovement(false);
            GameManager.instance?.AssignCameraTarget(this);
            TakeRunningPace();
        }
        else
        {
            ApplyState(KidStates.Sprint, false);
        }
        OnReleasedFromCage(false);
        UpdatePlayerProfileView();
    }

    /// <summary>The cage is open; with a bonus (the kid that opened it) the player is credited for the help.</summary>
    public virtual void OnReleasedFromCage(bool giveBonusReward)
    {
        if (!IsHumanKid) return;
        if (giveBonusReward && IsLocal) AddBonus(BonusType.HelpedOthersCount);
        myHud?.ShowHelpButton(false);
        TakeRunningPace();
    }

    /// <summary>The struggle succeeded (or the hunter was stunned): the kid is put down, injured.</summary>
    public virtual void ReleaseFromHunter()
    {
        if (IsHumanKid) Analytics.LogMatchEvent("Match:ReviveFromVorla:Kid");
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        if (hunter?.caughtKid is null) return;
        OnRestoreKid();
        hunter.OnKidEscape();
    }

    public virtual void RestoreKidFromHunter()
    {
        if (myHealthController is { } health)
        {
            if (health.health != 0f) health.health = HealthAfterRelease;
            else Heal(HealthAfterRelease);
        }
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        if (hunter?.pointToShowCaughtPlayer is { } point) transform.position = point.position;
        gameObject.SetActive(true);
        ApplyState(KidStates.Injured, false);
        if (IsHumanKid) GameManager.instance?.AssignCameraTarget(this);
        OnKidRestored();
    }

    public virtual void OnKidRestored()
    {
    }

    public virtual void ShowMessageOnHUD(string message) => playerProfileSlot?.ShowMessage(message);

    /// <summary>The kid's own collider entered a trigger: the escape zone ends its match as a win.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(nameof(Tag.Escape)) && IsLocal) EscapeFromArena();
    }

    public virtual bool ShouldStunHunter() => false;

    /// <summary>The hunter is out of the stun gun's line of fire (or cannot be stunned): the stun button goes.</summary>
    public void DisableStun() => myHud?.ToggleStunHunterButton(null);

    public int StunGunCount => Math.Max(0, myInventoryManager?.GetItemQuantity(InventoryItemName.StunGun) ?? 0);

    // Gate locks -------------------------------------------------------------------------------

    public virtual void OnUnlockingGate() => myAnimator?.SetBool(OpeningGateParameter, true);

    public virtual void AfterUnlockingGate(GateLockManager gate) => myAnimator?.SetBool(OpeningGateParameter, false);

    public virtual void OnStopUnlockingGate() => myAnimator?.SetBool(OpeningGateParameter, false);

    /// <summary>Freezes the kid in place (no speed, no turning) or gives it back its state's speed.</summary>
    public virtual void FreezeUnfreezeMovement(bool freeze)
    {
        shouldPlayerStop = freeze;
        if (myThirdPersonController is not { } movement) return;
        movement.normalSpeed = freeze ? 0f : currentKidProperty?.movementSpeed ?? baseMoveSpeed;
        movement.turnWithInputFactor = freeze ? 0f : 1f;
    }
}
