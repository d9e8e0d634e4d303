using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Tweens;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The display of a player who plays the hunter: the hunter's attack, grab and put-in-cage buttons,
/// the objective banner of a new player, and the end of the hunter's match.
/// </summary>
public class HunterHUD : HUD
{
    public const int NewPlayerMatches = 8;
    public static readonly Vector3 ObjectiveRestPosition = new(82f, -107f, 0f);

    public Button? grabButton;
    public Button? putInCageButton;

    /// <summary>Offered to the layout; it does nothing yet.</summary>
    public Button? locatePlayersButton;

    /// <summary>The markers at the screen's edge toward kids in range.</summary>
    public InRangeKidVisualizer? inRangeKidVisualizer;

    public Text? objText;
    public GameObject? ObjectiveTextHunter;

    /// <summary>The hunter's swing button (bound to the display's attack).</summary>
    public Button? attackButton;

    public bool IsGrabButtonShown => grabButton is not null && grabButton.gameObject.activeSelf;

    public bool IsPutInCageButtonShown => putInCageButton is not null && putInCageButton.gameObject.activeSelf;

    private HunterController? Hunter => playerController as HunterController;

    public override void Start()
    {
        if (PlayedMatches() <= NewPlayerMatches) StartObjectiveTextAnimation();
    }

    /// <summary>A click on the open screen (not on a button) swings too.</summary>
    public override void Update()
    {
        base.Update();
        if (!Input.GetMouseButtonDown(0) || Hunter is null) return;
        var ui = Device.System<UiSystem>();
        var under = ui.HitTest(Input.mousePosition);
        if (under is null or LookPad) Attack();
    }

    // Buttons --------------------------------------------------------------------------------------

    /// <summary>Shows the grab button bound to <paramref name="action"/>; nothing when it already shows.</summary>
    public void ShowGrabPlayerButton(Action action)
    {
        if (grabButton is null || IsGrabButtonShown) return;
        grabButton.onClick.AddListener(action);
        grabButton.onClick.AddListener(HideGrabPlayerButton);
        grabButton.gameObject.SetActive(true);
    }

    public void HideGrabPlayerButton()
    {
        if (grabButton is null || !IsGrabButtonShown) return;
        grabButton.onClick.RemoveAllListeners();
        grabButton.gameObject.SetActive(false);
    }

    /// <summary>Adds <paramref name="action"/> (and the button's own hide) to the put-in-cage button and shows it; each call adds.</summary>
    public void ShowPutInCageButton(Action action)
    {
        if (putInCageButton is null) return;
        putInCageButton.onClick.AddListener(action);
        putInCageButton.onClick.AddListener(HidePutInCageButton);
        putInCageButton.gameObject.SetActive(true);
    }

    public void HidePutInCageButton()
    {
        if (putInCageButton is null) return;
        putInCageButton.gameObject.SetActive(false);
        putInCageButton.onClick.RemoveAllListeners();
    }

    // Controls and the end -------------------------------------------------------------------------

    /// <summary>The joystick: a frozen hunter neither moves nor turns, whatever the stick says.</summary>
    public override void VirtualMoveInput(float x, float y)
    {
        if (Hunter is { } hunter) hunter.FreezeUnfreezeMovement(hunter.shouldPlayerStop);
        base.VirtualMoveInput(x, y);
    }

    /// <summary>The hunter vanishes in a puff, the controls go, and the common end follows.</summary>
    public override void EndMatch(MatchResult result, bool hasDisconnected)
    {
        if (Hunter is { } hunter) Vanish(hunter);
        HideGrabPlayerButton();
        HidePutInCageButton();
        baseControls?.SetActive(false);
        attackButton?.gameObject.SetActive(false);
        if (Constant.gameMode == GameMode.MultiPlayer) LeaveRoom();
        base.EndMatch(result, false);
    }

    /// <summary>Shows the banner and, a second later, moves it to its corner at its own size.</summary>
    public override void StartObjectiveTextAnimation()
    {
        if (ObjectiveTextHunter is not { } banner) return;
        banner.SetActive(true);
        Tween.MoveLocal(banner.transform, ObjectiveRestPosition, 1f).SetDelay(1f);
        Tween.Scale(banner.transform, Vector3.One, 1f).SetDelay(1f);
    }

    /// <summary>Shows the loading screen and goes to the menu.</summary>
    public void GoToMainMenu()
    {
        loadingHandler?.SetActive(true);
        StartCoroutine(LoadMenuWithLoadingScreen());
    }

    /// <summary>Leaves the room at the end of an online match, before the end panel.</summary>
    protected virtual void LeaveRoom() => NetworkManager.instance?.LeaveGameRoom();

    // Steps ----------------------------------------------------------------------------------------

    private void Vanish(HunterController hunter)
    {
        hunter.poofParticles?.SetActive(true);
        Device.System<Effects>().Burst(hunter.transform.position + new Vector3(0f, 1.2f, 0f), 1.6f, new Colour(0.85f, 0.8f, 0.9f, 0.9f), 0.8f);
        hunter.vorlaMesh?.SetActive(false);
        hunter.myWeapon?.gameObject.SetActive(false);
    }

    private static int PlayedMatches() => GameDataHandler.Instance.GetTotalSessionsPlayed();
}
