using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// Drives the hunter Vorla: a person's hunter on this device here, and through subclasses a remote
/// person's hunter, the hunter bot and the tutorial hunter. It swings its weapon at kids, grabs a
/// knocked-down kid, carries it on the shoulder, puts it into a death cage, and reacts when the carried
/// kid struggles free or when a kid stuns it. The swing, the carry and the stun are in the files beside
/// this one.
/// </summary>
public partial class HunterController : PlayerController
{

    /// <summary>Animator layer of the carrying pose.</summary>
    public const int HandLayer = 2;

    /// <summary>How the hunter answers kid abilities (the stun).</summary>
    public HunterAbilityReactionController? abilityReactionController;

    /// <summary>Carry anchor.</summary>
    public Transform? pointToFollowForCaughtKid;

    /// <summary>Where the carried kid's model hangs, and where a freed kid is put down.</summary>
    public Transform? pointToShowCaughtPlayer;

    public HunterStates myState = HunterStates.Idle;
    public Weapon? myWeapon;

    /// <summary>The kid being carried; null when the hands are empty.</summary>
    public KidController? caughtKid;

    /// <summary>The device's camera rig (the invincibility ability changes its collision filter).</summary>
    public CameraRig? vistaraController;

    public HunterAbilityController? hunterAbilityController;

    /// <summary>Seconds a stun lasts; from the hunter's content.</summary>
    public float stunDuration;

    /// <summary>Character key of the model.</summary>
    public string hunterName = Constant.DefaultHunter;

    /// <summary>The current swing hit a kid.</summary>
    public bool isAttackSuccessful;

    /// <summary>The kid within grab reach.</summary>
    public KidController? inRangeKidController;

    /// <summary>The carried kid's body shown in the hunter's hands.</summary>
    public GameObject? kidInHand;

    public VorlaSounds? vorlaSounds;
    public GameObject? vorlaMesh;

    /// <summary>Body parts: 0 the body, 1 the costume (abilities change their colours).</summary>
    public List<Look> SkinnedMeshes = new();

    public Look? bodyCoverPartRenderer;

    /// <summary>Abilities switch it.</summary>
    public bool canBeStunned = true;

    public GameObject? stunEffects;
    public GameObject? fallOnGroundEffect;

    /// <summary>Played when the hunter's match ends.</summary>
    public GameObject? poofParticles;

    public InRangeKidAlert? kidAlert;

    /// <summary>Shown when a kid fails a skill check online.</summary>
    public GameObject? electricShockHunterSFX;

    public float cameraTransitionTime = 0.5f;

    // The model's own look, restored by abilities. (This engine's looks are plain colours, without textures.)
    public Colour defaultWeaponMaterial;
    public Colour defaultBodyMaterial;
    public Colour defaultCostumeMaterial;
    public Colour defaultBodyPartCoverMaterial;

    /// <summary>Parts hidden by abilities.</summary>
    public List<GameObject> disableObject = new();

    public List<Look> weaponMeshRenderer = new();
    public HunterComponents? hunterComponents;


    public bool HasCaughtKid => myState == HunterStates.CaughtKid;

    public bool IsStunned => myState == HunterStates.Stunned;

    /// <summary>Stunned either way (a stun during super strength is a super stun).</summary>
    public bool IsAnyStunned => myState is HunterStates.Stunned or HunterStates.SuperStunned;

    // Lifecycle ------------------------------------------------------------------------------------

    /// <summary>Creation: takes the local player's hunter key and builds the model.</summary>
    public override void Awake()
    {
        if (Constant.IsPlayerHunter) hunterName = Constant.selectedHunter;
        stunDuration = VorlaTuning.For(Device).stunDuration;
        vistaraController = Device.System<CameraRig>();
        InstantiateMyMesh();
    }

    public override void Start()
    {
        if (GameManager.instance is { } match) match.hunterController = this;
        base.Start();
    }

    // Operations -----------------------------------------------------------------------------------

    /// <summary>Wears the model of this character key; a hunter that already wears it keeps its model (and what an ability did to it).</summary>
    public void WearModel(string characterKey)
    {
        if (characterKey == hunterName && hunterComponents is { IsDestroyed: false }) return;
        hunterName = characterKey;
        if (hunterComponents is { IsDestroyed: false } old) Device.World.Destroy(old.gameObject);
        InstantiateMyMesh();
    }

    /// <summary>
    /// Creates the model of <see cref="hunterName"/> under the hunter and takes over its parts. A networked
    /// hunter (one with a network view) takes the online model, whose weapon hurts only on the hunter's device.
    /// </summary>
    public virtual void InstantiateMyMesh()
    {
        var folder = GetComponent<NetworkView>() is null ? ResourcePaths.MeshPrefabs : ResourcePaths.OnlineHunterModels;
        var model = Device.Templates.Instantiate(folder + hunterName, transform.position, transform.rotation, transform);
        if (model is null && hunterName != Constant.DefaultHunter)
            model = Device.Templates.Instantiate(folder + Constant.DefaultHunter, transform.position, transform.rotation, transform);
        if (model?.GetComponent<HunterComponents>() is not { } parts) return;
        hunterComponents = parts;
        vorlaMesh = parts.vorlaMesh;
        SkinnedMeshes = parts.SkinnedMeshes.ToList();
        bodyCoverPartRenderer = parts.bodyCoverPartRenderer;
        myWeapon = parts.weapon;
        if (myWeapon is not null) myWeapon.hunterController = this;
        stunEffects = parts.stunEffects;
        pointToShowCaughtPlayer = parts.pointToShowCaughtPlayer;
        myAnimator ??= GetComponent<Engine.Animation.Animator>();
        if (myThirdPersonController is not null) myThirdPersonController.animator = myAnimator;
        defaultWeaponMaterial = parts.defaultWeapon;
        defaultBodyMaterial = parts.defaultBody;
        defaultCostumeMaterial = parts.defaultCostume;
        defaultBodyPartCoverMaterial = parts.defaultBodyPartCover;
        weaponMeshRenderer = parts.weaponMeshRenderer.ToList();
        disableObject = parts.disableObject.ToList();
    }

    /// <summary>Takes the name and shows it over the model.</summary>
    public override void RegisterMyName(string playerName)
    {
        base.RegisterMyName(playerName);
        ShowNameOnModel();
    }

    public override void Jump()
    {
        if (!shouldPlayerStop) base.Jump();
    }

    /// <summary>The player's match is over: the hunter stands still from now on.</summary>
    public override void OnLocalMatchEnded(MatchResult result)
    {
        hunterAbilityController?.EndRunningAbilities();
        FreezeUnfreezeMovement(true);
    }

    /// <summary>Each frame on the driving device: the move axes move the hunter, the look axes turn the view.</summary>
    public override void GetInput()
    {
        if (!IsLocal || GameManager.instance?.playerController != this) return;
        SetMoveInput(new(Input.GetAxis(AxisNames.Horizontal), Input.GetAxis(AxisNames.Vertical)));
        // The look turns the way the mouse or pad moves; the movement applies its own sensitivity.
        SetLookInput(new(Input.GetAxis(AxisNames.MouseX), Input.GetAxis(AxisNames.MouseY)));
    }

    /// <summary>Frozen: no speed and no turning; free: the normal speed and turning.</summary>
    public virtual void FreezeUnfreezeMovement(bool freeze)
    {
        shouldPlayerStop = freeze;
        if (myThirdPersonController is not { } movement) return;
        movement.movementFactor = freeze ? 0f : 1f;
        movement.turnWithInputFactor = freeze ? 0f : 1f;
        if (freeze) movement.moveInput = default;
    }

    /// <summary>Sets the carrying pose on (1) or off.</summary>
    public void ToggleHandLayer(int on) => ToggleLayerWeight(HandLayer, on == 1 ? 1f : 0f);

    public void ToggleLayerWeight(int layer, float weight) => myAnimator?.SetLayerWeight(layer, weight);

    public void ToggleFallOnGroundEffect(int on) => fallOnGroundEffect?.SetActive(on == 1);

    // Steps ----------------------------------------------------------------------------------------

    private EnvironmentManager? Environment => GameManager.instance?.environmentManager;

    /// <summary>The hunter player's display on this device, when this hunter is that player's.</summary>
    private HunterHUD? Hud => GameManager.instance is { } match && match.playerController == this ? match.HunterHUD : null;

    private static void AddBonus(BonusType type) => GameManager.instance?.bonusRewards?.AddBonusReward(type, 1);

    /// <summary>Objectives while carrying: the cages; otherwise the key-minting machines.</summary>
    protected void HighlightObjectives(bool carrying)
    {
        // The highlights guide the hunter's player; a hunter bot changes none.
        if (myPlayerType == PlayerType.vorlaBot || Environment is not { } environment) return;
        if (carrying)
        {
            environment.HighlightAllCages();
            environment.UnhighlightAllKeyMintingMachines();
        }
        else
        {
            environment.UnhighlightAllCages();
            environment.HighlightAllKeyMintingMachines();
        }
    }

    private void ShowNameOnModel()
    {
        var look = vorlaMesh?.GetComponent<Look>();
        if (look is not null && !string.IsNullOrEmpty(networkName)) look.label = networkName;
    }
}
