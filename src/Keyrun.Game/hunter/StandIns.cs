using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

// Temporary: the smallest shapes of the match session, the display base and the level queries the
// hunter talks to, until the real ones are merged in. This file goes when they arrive.

public class GameManager : Behaviour
{
    public static GameManager? instance => Device.Current.Singletons.Get<GameManager>();

    public EnvironmentManager? environmentManager;
    public VirtualCamera? vistaraVirtualCameraHunter;
    public VirtualCamera? vistaraVirtualCameraKid;
    public VirtualCamera? vistaraVirtualCamera;
    public RewardsManager bonusRewards = new();
    public PlayerController? playerController;
    public HunterController? hunterController;
    public HUD? hud;
    public List<KidController> allKids = new();

    public override void Awake() => Device.Singletons.Set(this);

    public HunterHUD? HunterHUD => hud as HunterHUD;

    public void RegisterPlayer(PlayerController character)
    {
        if (playerController is not null || character.myPlayerType == PlayerType.kidBot) return;
        playerController = character;
        if (character.myPlayerType == PlayerType.vorla)
        {
            hud = Device.Templates.Instantiate("HUD/HunterHUD")?.GetComponent<HunterHUD>();
            vistaraVirtualCamera = vistaraVirtualCameraHunter;
        }
        if (hud is not null) hud.playerController = character;
    }

    public void AddPlayer(KidController kid) => allKids.Add(kid);

    public bool IsGameEnded() => allKids.All(k => k.myState is KidStates.Eliminated or KidStates.Escaped);

    public void CheckWinSituation()
    {
        if (IsGameEnded()) hud?.EndMatch(MatchResult.WIN, false);
    }
}

public class RewardsManager
{
    private readonly Dictionary<BonusType, float> bonuses = new();

    public void AddBonusReward(BonusType type, float value) => bonuses[type] = bonuses.GetValueOrDefault(type) + value;

    public float GetBonusValue(BonusType type) => bonuses.GetValueOrDefault(type);
}

public class HUD : Behaviour
{
    public PlayerController? playerController;
    public GameObject? baseControls;
    public GameObject? loadingHandler;

    public override void Start() { }

    public override void Update() { }

    public virtual void EndMatch(MatchResult result, bool hasDisconnected) => Constant.Gameplay.currentMatchResult = result;

    public virtual void VirtualMoveInput(float x, float y)
    {
        if (playerController?.myThirdPersonController is { } movement) movement.moveInput = new(x, y);
    }

    public virtual void StartObjectiveTextAnimation() { }

    public void Attack() => playerController?.Attack();
}

public class EnvironmentManager : Behaviour
{
    public int cagesHighlighted;
    public int machinesHighlighted;

    public void HighlightAllCages() => cagesHighlighted = 1;
    public void UnhighlightAllCages() => cagesHighlighted = 0;
    public void HighlightAllKeyMintingMachines() => machinesHighlighted = 1;
    public void UnhighlightAllKeyMintingMachines() => machinesHighlighted = 0;
}

public class InteractableTags
{
    public List<string> TagsToInteract = new();

    public bool HasTag(string tag) => TagsToInteract.Contains(tag);
}

public class PlayerInteraction : Behaviour
{
    public InteractableTags interactableTags = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (interactableTags.HasTag(other.tag)) StartInteraction(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (interactableTags.HasTag(other.tag)) EndInteraction(other);
    }

    public virtual void StartInteraction(Collider other) { }

    public virtual void EndInteraction(Collider other) { }
}
