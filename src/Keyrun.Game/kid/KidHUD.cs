using System.Collections;
using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.Tweens;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The display of a player who plays a kid: the movement-state buttons, the heal, heal-other, revive,
/// stun and help buttons, the key, applied-key, kit and stun counters, the objective banner, the progress
/// bar, the struggle controls and the hunter heart. Machines, gate locks, cages and abilities show and
/// hide their buttons through it; at the end of the kid's match it offers spectating.
/// </summary>
public class KidHUD : HUD
{
    public const float SelfHealButtonRest = 4f;
    public const string ObjectiveBannerText = "You need                   to escape";
    public const string KeyObjectiveColour = "#FFFE17";

    private const int MatchesWithObjectiveBanner = 8;
    private const int MatchesBeforeDefaultAbility = 5;
    private const float BannerFirstWait = 1.5f;
    private const float BannerMoveSeconds = 1f;
    private const float BannerSecondWait = 1f;
    private const float KeyBannerPulseSpeed = 2f;
    private const float KeyBannerPulseSeconds = 1.2f;
    private const float BannerSettleSeconds = 0.3f;
    private const float HelpCoolDownStep = 0.1f;
    private const float SpectateCheckSeconds = 1f;
    private static readonly Vector3 BannerRestPosition = new(0f, -8f, 0f);
    private static readonly Vector3 BannerStartPosition = new(0f, -280f, 0f);
    private const float BannerStartScale = 1.5f;

    public GameObject? struggleUI;
    public GameObject? quickMessageModule;
    public GameObject? playerProfileView;
    public GameObject? spectateUI;

    /// <summary>The animator of the key-collected effect.</summary>
    public Animator? KeyCollectionAnimation;

    public Text? keyCountText;
    public Text? AppledkeyCountText;
    public Text? healSyringeCountText;
    public Text? healOthersSyringeCountText;
    public Text? stunCountText;
    public ProgressManager? progressManager;
    public Button? decodingBtn;
    public Button? openCageButton;
    public Button? applyKeysButton;
    public Button? walkBtn;
    public Button? sprintBtn;
    public Button? crouchBtn;
    public Button? healBtn;

    /// <summary>Makes the heal button pulse while a knocked-down kid can heal itself.</summary>
    public Animator? healBtnIcon;

    public Button? healOtherBtn;
    public Button? reviveOtherBtn;
    public Button? showMessagePanelBtn;
    public Button? helpMessageBtn;
    public Button? stunHunterBtn;
    public Button? abilityTriggerBtn;
    public Button? spectateBtn;

    /// <summary>The local kid.</summary>
    public KidController? kidController;

    /// <summary>Hears how far the joystick is pushed (the kid).</summary>
    public IJoystickInput? joystickInterface;

    public GameObject? normalControls;
    public GameObject? inCageDisablerObj;
    public StruggleHandler? struggleControls;
    public Action? reviveMethod;
    public GameObject? playerChatManager;
    public bool canHealMySelf = true;
    public Image? keyIcon;
    public Text? objText;
    public GameObject? ObjectiveText;
    public GameObject? keys;
    public Image? BgOfObjText;
    public int leftKeysToMint = 5;
    public Text? TotalKeysToMinttext;
    public Image? Flare;
    public Image? Filler;
    public Image? heart2D;
    public GameObject? DefaultAbility;
    public Button? helpMeButton;
    public GameObject? helpBtnFillObject;
    public Image? helpFillerImage;
    public float helpCoolDownTimer = 3f;

    private Routine? spectateCheck;

    /// <summary>The connection was lost: no state change brings a control back over the disconnected panel.</summary>
    private bool controlsTaken;
    private Routine? helpCoolDown;

    private static int SessionsPlayed => GameDataHandler.Instance.GetTotalSessionsPlayed();

    // Start ------------------------------------------------------------------------------------

    public override void Start()
    {
        joystickInterface ??= kidController;
        UpdateKeyCount(kidController?.KeyCount ?? 0, false);
        if (SessionsPlayed <= MatchesWithObjectiveBanner && ObjectiveText is not null)
        {
            ObjectiveText.SetActive(true);
            StartObjectiveTextAnimation();
        }
        kidController?.onStateChange.AddListener(CheckHealBtnOnStateChange);
        kidController?.onStateChange.AddListener(MarkPace);
        if (SessionsPlayed > MatchesBeforeDefaultAbility) DefaultAbility?.SetActive(true);
        UpdateStunGunCount();
        UpdatePainKillerCount();
        CheckHealBtnOnStateChange();
        MarkPace();
    }

    public override void OnDestroy()
    {
        kidController?.onStateChange.RemoveListener(CheckHealBtnOnStateChange);
        kidController?.onStateChange.RemoveListener(MarkPace);
    }

    // Movement-state buttons -------------------------------------------------------------------

    public void WalkBtnEvent() => kidController?.ChoosePace(KidStates.Idle);

    public void OnSprintBtn()
    {
        if (kidController is not { } kid || kid.IsKnockedDown || kid.IsDecoding) return;
        SprintBtn();
    }

    /// <summary>The sprint button: the kid takes its running pace (injured at 50 health or less).</summary>
    public void SprintBtn() => kidController?.TakeRunningPace();

    public void CrouchBtn() => kidController?.ChoosePace(KidStates.Crouch);

    public override void Jump()
    {
        if (kidController is { IsInjured: true }) return;
        base.Jump();
    }

    /// <summary>The kid's pace changed: its movement button is marked. Other states leave the mark where it was.</summary>
    private void MarkPace()
    {
        var button = kidController?.myState switch
        {
            KidStates.Idle => walkBtn,
            KidStates.Sprint or KidStates.Injured => sprintBtn,
            KidStates.Crouch => crouchBtn,
            _ => null,
        };
        if (button is null) return;
        foreach (var b in new[] { walkBtn, sprintBtn, crouchBtn }) FocusMarker(b)?.SetActive(false);
        FocusMarker(button)?.SetActive(true);
    }

    /// <summary>A movement button's focus marker: its child "Focus".</summary>
    public static GameObject? FocusMarker(Button? button) => button?.transform.Find(KidHudLayout.FocusMarkerName)?.gameObject;

    // Heal buttons -----------------------------------------------------------------------------

    /// <summary>Heals with a kit; the button acts at most once every four seconds.</summary>
    public virtual void HealBtnEvent()
    {
        if (!canHealMySelf || kidController is not { } kid) return;
        canHealMySelf = false;
        kid.HealMyself(out _);
        Invoke(nameof(AllowSelfHealAgain), SelfHealButtonRest);
    }

    public void AllowSelfHealAgain() => canHealMySelf = true;

    public void HealthOtherKidBtnEvent() => kidController?.HealOtherPlayer();

    /// <summary>The heal button is there while the kid is on its feet, running, hurt or knocked down.</summary>
    public virtual void CheckHealBtnOnStateChange()
    {
        if (kidController is not { } kid) return;
        ToggleHealBtn(kid.myState is KidStates.Idle or KidStates.Sprint or KidStates.Crouch or KidStates.Injured
            or KidStates.KnockedDown or KidStates.Panic_Run or KidStates.Got_Hit);
    }

    public void StartHealButtonPulse()
    {
        if (healBtnIcon is not null) healBtnIcon.enabled = true;
    }

    /// <summary>Stops the heal button's pulse; it is back at its normal size.</summary>
    public void StopHealButtonPulse()
    {
        if (healBtnIcon is not null) healBtnIcon.enabled = false;
        if (healBtn is not null) healBtn.transform.localScale = Vector3.One;
    }

    // Controls ---------------------------------------------------------------------------------

    public override void VirtualMoveInput(float x, float y)
    {
        joystickInterface?.JoystickInput(new Vector2(x, y).Length());
        base.VirtualMoveInput(x, y);
    }

    /// <summary>Shows the control set of the kid's state: movement and actions, the in-cage layer, the struggle controls, or none.</summary>
    public void EnableUI(ControlsType controls)
    {
        if (controlsTaken) controls = ControlsType.None;
        baseControls?.SetActive(controls == ControlsType.Normal);
        inCageDisablerObj?.SetActive(controls == ControlsType.InCage);
        struggleUI?.SetActive(controls == ControlsType.Struggle);
        if (controls == ControlsType.InCage) ToggleHeart(false);
    }

    /// <summary>The connection is lost: every control goes and stays off for the rest of the match.</summary>
    public void TakeControlsForDisconnection()
    {
        controlsTaken = true;
        EnableUI(ControlsType.None);
    }

    /// <summary>Makes <paramref name="action"/> the struggle's success action (bound once, however often a capture asks).</summary>
    public void BindWithStruggleControls(Action action)
    {
        if (struggleControls is null) return;
        struggleControls.actionOnSkillCheckSuccessful.RemoveListener(action);
        struggleControls.actionOnSkillCheckSuccessful.AddListener(action);
    }

    /// <summary>Hides the struggle controls and forgets their success action (the kid went into a cage).</summary>
    public void DisableStruggleUI()
    {
        struggleUI?.SetActive(false);
        struggleControls?.actionOnSkillCheckSuccessful.RemoveAllListeners();
    }

    public void ToggleHealOtherButton(bool show) => healOtherBtn?.gameObject.SetActive(show);

    public void ToggleHealBtn(bool show) => healBtn?.gameObject.SetActive(show);

    public void ToggleHeart(bool show) => heart2D?.gameObject.SetActive(show);

    /// <summary>With an action the revive button offers it (and hides itself when pressed); without one it goes.</summary>
    public void ToggleReviveOtherButton(Action? action) => Offer(reviveOtherBtn, action, HideUnlockCageButton);

    public void HideUnlockCageButton() => Withdraw(reviveOtherBtn);

    public void ToggleStunHunterButton(Action? action) => Offer(stunHunterBtn, action, () => Withdraw(stunHunterBtn));

    /// <summary>The help button shows only while another kid could still come and open the cage.</summary>
    public void ShowHelpButton(bool enable)
    {
        if (helpMeButton is null) return;
        var someoneCanHelp = GameManager.instance?.IsSomeOneAvailableToRevive ?? false;
        helpMeButton.gameObject.SetActive(someoneCanHelp && enable);
    }

    /// <summary>After a call for help the button rests for <see cref="helpCoolDownTimer"/> seconds, its ring filling up.</summary>
    public void StartCoolDownHelp()
    {
        if (helpCoolDown is { IsRunning: true }) return;
        helpCoolDown = StartCoroutine(HelpCoolDown());
    }

    private IEnumerator HelpCoolDown()
    {
        if (helpMeButton is not null) helpMeButton.interactable = false;
        ShowHelpFill(true, 0f);
        var counter = 0f;
        while (counter <= helpCoolDownTimer)
        {
            yield return new WaitForSeconds(HelpCoolDownStep);
            counter += HelpCoolDownStep;
            if (helpFillerImage is not null) helpFillerImage.fillAmount = counter / helpCoolDownTimer;
        }
        ShowHelpFill(false, 0f);
        if (helpMeButton is not null) helpMeButton.interactable = true;
    }

    private void ShowHelpFill(bool show, float fill)
    {
        if (helpFillerImage is null) return;
        helpFillerImage.fillAmount = fill;
        helpFillerImage.gameObject.SetActive(show);
        helpBtnFillObject?.SetActive(show);
    }

    private static void Offer(Button? button, Action? action, Action hide)
    {
        if (button is null) return;
        if (action is null)
        {
            Withdraw(button);
            return;
        }
        button.onClick.AddListener(action);
        button.onClick.AddListener(hide);
        button.gameObject.SetActive(true);
    }

    private static void Withdraw(Button? button)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.gameObject.SetActive(false);
    }

    // Machines, gates and the progress bar -----------------------------------------------------

    public void ShowDecodingBtn(Action action)
    {
        if (decodingBtn is null || decodingBtn.gameObject.activeSelf) return;
        decodingBtn.onClick.AddListener(action);
        decodingBtn.gameObject.SetActive(true);
    }

    public void HideDecodingBtn() => Withdraw(decodingBtn);

    public void ShowDecodingProgress(IProgressValue source)
    {
        decodingBtn?.gameObject.SetActive(false);
        ShowProgress(source, ProgressType.KeyMinting);
    }

    public void HideDecodingProgress()
    {
        progressManager?.ResetProgress();
        HideProgress();
    }

    /// <summary>Offers to apply keys at a gate lock, whose unlocking then fills the bar.</summary>
    public void ShowApplyKeysButton(Action action, IProgressValue gate)
    {
        if (applyKeysButton is null) return;
        if (progressManager is not null) progressManager.progressValueContainer = gate;
        applyKeysButton.onClick.AddListener(ShowProgressForGateUnlocking);
        applyKeysButton.onClick.AddListener(action);
        applyKeysButton.onClick.AddListener(HideApplyKeysButton);
        applyKeysButton.gameObject.SetActive(true);
    }

    public void HideApplyKeysButton() => Withdraw(applyKeysButton);

    public void ShowProgressForGateUnlocking() => ShowProgress(ProgressType.GateUnlocking);

    public void ShowProgress(ProgressType type) => progressManager?.ShowProgressManager(type);

    public void ShowProgress(IProgressValue source, ProgressType type)
    {
        if (progressManager is null) return;
        progressManager.progressValueContainer = source;
        progressManager.ShowProgressManager(type);
    }

    public void SetProgressValue(float value) => progressManager?.SetProgressValue(value);

    public void HideProgress() => progressManager?.HideProgressManager();

    // Counters ---------------------------------------------------------------------------------

    public void UpdateHudValues(InventoryItemName item)
    {
        switch (item)
        {
            case InventoryItemName.Key:
                UpdateKeyCount(kidController?.KeyCount ?? 0, true);
                break;
            case InventoryItemName.StunGun:
                UpdateStunGunCount();
                break;
            case InventoryItemName.PainKiller:
                UpdatePainKillerCount();
                break;
        }
    }

    public void UpdateKeyCount(int quantity, bool animate)
    {
        if (animate && isActiveAndEnabled) StartCoroutine(UpdateKeyCountWithAnimation(quantity));
        else SetKeyTexts(quantity);
    }

    /// <summary>The applied-key counter grows by <paramref name="quantity"/> (gate locks call this).</summary>
    public void UpdateAppliedKeyCount(int quantity)
    {
        if (AppledkeyCountText is null) return;
        int.TryParse(AppledkeyCountText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var now);
        AppledkeyCountText.text = Number(now + quantity);
    }

    public void SetStunCounter(int count)
    {
        if (stunCountText is not null) stunCountText.text = Number(count);
    }

    public void SetSyringeCounters(int count)
    {
        if (healSyringeCountText is not null) healSyringeCountText.text = Number(count);
        if (healOthersSyringeCountText is not null) healOthersSyringeCountText.text = Number(count);
    }

    public void UpdateStunGunCount() =>
        SetStunCounter(Math.Max(0, kidController?.myInventoryManager?.GetItemQuantity(InventoryItemName.StunGun) ?? 0));

    public void UpdatePainKillerCount() => SetSyringeCounters(kidController?.PainKillerCount ?? 0);

    /// <summary>A new key: the key-collected effect plays once, the banner pulses fast for a moment, then the counts change.</summary>
    public IEnumerator UpdateKeyCountWithAnimation(int quantity)
    {
        if (leftKeysToMint > 1 && KeyCollectionAnimation is { } effect)
        {
            effect.gameObject.SetActive(true);
            yield return new WaitForSeconds(UiPulse.ClipLength(effect));
            effect.gameObject.SetActive(false);
            if (BannerPulse is { } pulse)
            {
                pulse.speed = KeyBannerPulseSpeed;
                pulse.enabled = true;
            }
            CancelInvoke(nameof(OnKeyAnimEnd));
            Invoke(nameof(OnKeyAnimEnd), KeyBannerPulseSeconds);
        }
        SetKeyTexts(quantity);
    }

    public void OnKeyAnimEnd()
    {
        if (BannerPulse is { } pulse)
        {
            pulse.enabled = false;
            pulse.speed = 1f;
        }
        if (ObjectiveText is not null) Tween.Scale(ObjectiveText.transform, Vector3.One, BannerSettleSeconds);
        if (objText is not null) objText.colour = Colour.FromHex(KeyObjectiveColour);
    }

    /// <summary>Five keys or more: the banner points to the gates and the key counters go.</summary>
    public void ShowGateObjective(string text, string colour)
    {
        if (objText is not null)
        {
            objText.text = text;
            objText.colour = Colour.FromHex(colour);
        }
        keys?.SetActive(false);
        keyIcon?.gameObject.SetActive(false);
        keyCountText?.gameObject.SetActive(false);
        TotalKeysToMinttext?.gameObject.SetActive(false);
    }

    private void SetKeyTexts(int quantity)
    {
        if (keyCountText is not null) keyCountText.text = Number(quantity);
        if (TotalKeysToMinttext is not null) TotalKeysToMinttext.text = Number(quantity) + "/" + Number(leftKeysToMint);
    }

    private Animator? BannerPulse => ObjectiveText?.GetComponent<Animator>();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Objective banner -------------------------------------------------------------------------

    public override void StartObjectiveTextAnimation()
    {
        if (!isActiveAndEnabled) return;
        if (ObjectiveText is not null)
        {
            ObjectiveText.transform.localPosition = BannerStartPosition;
            ObjectiveText.transform.localScale = new Vector3(BannerStartScale);
        }
        StartCoroutine(ObjectiveBanner());
    }

    /// <summary>The banner glides from the middle of the screen to its place at the top, then shows the key icons.</summary>
    private IEnumerator ObjectiveBanner()
    {
        yield return new WaitForSeconds(BannerFirstWait);
        if (ObjectiveText is not null)
        {
            Tween.MoveLocal(ObjectiveText.transform, BannerRestPosition, BannerMoveSeconds);
            Tween.Scale(ObjectiveText.transform, Vector3.One, BannerMoveSeconds);
        }
        yield return new WaitForSeconds(BannerSecondWait);
        keys?.SetActive(true);
        if (objText is not null) objText.text = ObjectiveBannerText;
    }

    // End of the match and spectating ----------------------------------------------------------

    /// <summary>The kid's match is over: offer spectating (unless cut off), then the common end.</summary>
    public override void EndMatch(MatchResult result, bool hasDisconnected)
    {
        if (isActiveAndEnabled && !hasDisconnected && Device.Facts.InternetReachable)
        {
            StopCoroutine(spectateCheck);
            spectateCheck = StartCoroutine(SpectateButtonCheck());
        }
        base.EndMatch(result, hasDisconnected);
    }

    /// <summary>
    /// Every second: the spectate button is offered while some kid is still playing and the view is not
    /// open. The check ends once it has its answer: nobody left (the device then leaves the room), the
    /// view closed itself, or the internet went.
    /// </summary>
    private IEnumerator SpectateButtonCheck()
    {
        var logged = -1;
        while (true)
        {
            var playing = KidsStillPlaying();
            if (playing != logged) Device.Log.Info("Kid available In Room " + playing);
            logged = playing;
            spectateBtn?.gameObject.SetActive(playing > 0 && !IsSpectating);
            if (playing == 0)
            {
                LeaveRoomWhenNobodyIsLeft();
                yield break;
            }
            yield return new WaitForSeconds(SpectateCheckSeconds);
            if (SpectateView?.forcedExit == true) yield break;
            if (!Device.Facts.InternetReachable)
            {
                spectateBtn?.gameObject.SetActive(false);
                yield break;
            }
        }
    }

    private bool IsSpectating => spectateUI is { activeSelf: true };

    /// <summary>The end-of-match panel waits while the player spectates; the view's back button brings it.</summary>
    public override void ShowSessionEndPanel()
    {
        base.ShowSessionEndPanel();
        if (!IsSpectating) return;
        sessionEnd?.SetActive(false);
        rewardsHandler?.SetActive(false);
    }

    private static int KidsStillPlaying() => GameManager.instance?.KidsInPlay.Count() ?? 0;

    /// <summary>Online the device leaves the room once nobody is left to spectate; offline there is no room.</summary>
    protected virtual void LeaveRoomWhenNobodyIsLeft() => NetworkManager.instance?.LeaveGameRoom();

    private SpectateManager? SpectateView => spectateUI?.GetComponent<SpectateManager>();

    /// <summary>Opens the spectate view in place of the controls, the kid's own objective and counters, and the end-of-match panel.</summary>
    public void Spectate()
    {
        spectateBtn?.gameObject.SetActive(false);
        baseControls?.SetActive(false);
        ObjectiveText?.SetActive(false);
        keyCountText?.transform.Parent?.gameObject.SetActive(false);
        sessionEnd?.SetActive(false);
        rewardsHandler?.SetActive(false);
        struggleUI?.SetActive(false);
        quickMessageModule?.SetActive(false);
        playerProfileView?.SetActive(false);
        if (SpectateView is { } view) view.myKidController = kidController;
        spectateUI?.SetActive(true);
    }
}
