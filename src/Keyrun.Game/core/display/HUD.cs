using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Scenes;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.Tweens;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Base of the kid's and the hunter's displays: forwards the controls to the local character, runs the
/// two ability buttons, ends the match on screen and leaves for the menu.
/// </summary>
public partial class HUD : Behaviour, ILoadingValue
{
    private const float ActionButtonRestSeconds = 0.5f;
    private const float ExperienceMessageSeconds = 3f;

    public PlayerController? playerController;
    public GameObject? loadingHandler;
    public Joystick? joystick;
    public LookPad? touchPad;
    public Button? actionBtn;
    public Text? fpsText;
    public Text? pingText;
    public GameObject? AbilityPanel;
    public GameObject? AbilityPowerButton;
    public GameObject? AbilityPowerSelected;
    public GameObject? AbilityPower;

    public Button? optionalabilityExecuteBtn;
    public Image? optionalcoolDownImage;
    public Image? optionalactiveTimeImage;
    public float optionalcoolDownTimer;
    public float optionalactiveTimer;
    public int optionalabilityUseCount;
    public float optionalactualActiveTime;
    public float optionalactualCoolDownTime;
    public string optionalAbilityName = "";

    public string defaultabilityName = "";

    /// <summary>The pre-match ability offer.</summary>
    public GameObject? abilityManager;

    public Button? defaultabilityExecuteBtn;
    public GameObject? defaultability;
    public Image? defaultcoolDownImage;
    public Image? defaultactiveTimeImage;
    public float defaultcoolDownTimer;
    public float defaultactiveTimer;
    public int defaultabilityUseCount;
    public float defaultactualActiveTime;
    public float defaultactualCoolDownTime;

    /// <summary>The movement and action controls.</summary>
    public GameObject? baseControls;

    /// <summary>The end-of-match panel.</summary>
    public GameObject? sessionEnd;

    public GameObject? rewardsHandler;
    public PlayerProfileViewer? playerProfilerView;
    public SceneLoadOperation? AsyncLevelLoadingOperation;
    public GameObject? gateOpeningAlarmText;

    private Routine? defaultActiveRoutine;
    private Routine? defaultCoolDownRoutine;
    private Routine? optionalActiveRoutine;
    private Routine? optionalCoolDownRoutine;

    /// <summary>The experience pop-up.</summary>
    public OnScreenMessage? xpMessage;

    public GameObject? devOpsButton;
    public GameObject? retryWithCoins;
    public GameObject? retryWithAd;
    public Text? matchFeeText;

    public virtual float GetLoadingValue() => AsyncLevelLoadingOperation?.Progress ?? 0f;

    /// <summary>An interstitial is asked for as soon as the display exists, so it is ready at the end.</summary>
    public override void Awake() => MatchInterstitial.Of(Device).Load();

    public override void Update()
    {
        if (Input.GetKeyDown(KeyNames.RightShift)) Attack(); // keyboard test control
        if (pingText is not null) pingText.text = "Ping  " + RoundTripMilliseconds;
    }

    /// <summary>The room service's round trip; 0 until the online work supplies it.</summary>
    protected virtual int RoundTripMilliseconds => 0;

    // Controls -------------------------------------------------------------------------------

    public virtual void VirtualMoveInput(float x, float y) => playerController.Alive()?.SetMoveInput(new Vector2(x, y));

    public virtual void VirtualLookInput(float x, float y) => playerController.Alive()?.SetLookInput(new Vector2(x, y));

    public virtual void Jump() => playerController.Alive()?.Jump();

    public void Attack() => playerController.Alive()?.Attack();

    public void LeaveGameButton_Clicked() => GameManager.instance?.gameplayCanvas?.LeaveGameButton_Clicked();

    /// <summary>Binds the button to an action (and to its own hiding) and makes it clickable.</summary>
    public void ShowActionBtn(Action action)
    {
        if (actionBtn is null) return;
        actionBtn.onClick.AddListener(action);
        actionBtn.onClick.AddListener(HideActionBtn);
        actionBtn.interactable = true;
    }

    public void HideActionBtn()
    {
        if (actionBtn is null) return;
        actionBtn.onClick.RemoveAllListeners();
        actionBtn.interactable = false;
    }

    /// <summary>Switches the action button's pulse; switched off, it eases back to its normal size.</summary>
    public void ActionBtnAnimation(bool play)
    {
        if (actionBtn is null) return;
        if (actionBtn.GetComponent<Animator>() is { } animator) animator.enabled = play;
        if (!play) Tween.Scale(actionBtn.transform, Vector3.One, ActionButtonRestSeconds);
    }

    // Small offers to the layout ------------------------------------------------------------

    public void GateOpeningTextShow(bool show) => gateOpeningAlarmText?.SetActive(show);

    public void OnXPGained(int value) => xpMessage?.ShowMessage("XP Reward +" + value, ExperienceMessageSeconds);

    /// <summary>Opens or closes the ability offer.</summary>
    public void AbilitiesEnabler()
    {
        if (AbilityPanel is null) return;
        var wasShown = AbilityPanel.activeSelf;
        AbilityPanel.SetActive(!wasShown);
        AbilityPower?.SetActive(wasShown);
        AbilityPowerSelected?.SetActive(!wasShown);
    }

    public virtual void StartObjectiveTextAnimation() { }
}
