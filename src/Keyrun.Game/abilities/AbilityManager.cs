using System.Collections;
using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The pre-match offer of an experienced player: the side's three optional abilities with name,
/// description, price and a looping preview, a countdown after which it closes by itself, and a buy
/// button that takes the price in coins and registers the ability. Too few coins changes nothing but
/// a message; an ability is bought at most once a match.
/// </summary>
public abstract class AbilityManager : Behaviour
{
    public const int Options = 3;
    public const float GoTextSeconds = 4f;
    public const float OptionalButtonDelay = 3.5f;
    private const float NotEnoughCoinsSeconds = 1f;
    private const int HighestIndex = 1000;

    /// <summary>Seconds of the countdown.</summary>
    public int TimeToDisableSelection = 10;

    /// <summary>Seconds left.</summary>
    public int currentTime;

    private int index = 1;

    public int currentAbilityPrice;

    /// <summary>One highlight per option button, in option order.</summary>
    public GameObject?[] highLightButtons = new GameObject?[Options];

    public Text? selectedAbilityTitleName;
    public Text? selectedAbilityName;
    public Text? selectedAbilityDescription;
    public Text? selectedAbilityPrice;
    public Text? timerText;
    public Text? myTotalCoins;
    public Image? selectedAbilityThumbnail;
    public AbilityPreview? videoPlayer;

    /// <summary>The start banner, shown for four seconds when the offer closes.</summary>
    public GameObject? GoText;

    /// <summary>The "Not Enough Coins" message.</summary>
    public OnScreenMessage? toast;

    private bool countdownStarted;
    private bool closed;

    /// <summary>The selected option; kept within 1 and 1000.</summary>
    public int Index
    {
        get => Math.Clamp(index, 1, HighestIndex);
        set => index = value;
    }

    public bool IsClosed => closed;

    protected abstract HUD? Display { get; }

    protected abstract AbilityController? Controller { get; }

    public override void Awake() => TimeToDisableSelection = AbilityOfferTuning.For(Device).TimeToDisableSelection;

    public override void OnEnable()
    {
        Analytics.LogDesignEvent("Gameplay:AbilityPopup:Show");
        if (countdownStarted) return;
        countdownStarted = true;
        currentTime = TimeToDisableSelection;
        ShowTime();
        ShowCoins();
        SetCurrentAbility(1);
        StartCoroutine(Countdown());
    }

    // Operations -----------------------------------------------------------------------------

    /// <summary>Selects option <paramref name="option"/> (1 to 3) and shows what it is.</summary>
    public void SetCurrentAbility(int option)
    {
        if (GetCurrentOptionalAbilityDetails(option) is not { } details) return;
        SetText(selectedAbilityTitleName, details.AbilityName);
        SetText(selectedAbilityName, details.AbilityName);
        SetText(selectedAbilityDescription, details.AbilityDescription);
        SetText(selectedAbilityPrice, details.PriceToBuy.ToString(CultureInfo.InvariantCulture) + " coins");
        if (selectedAbilityThumbnail is not null) selectedAbilityThumbnail.icon = details.ButtonThumbnail.Length > 0 ? details.ButtonThumbnail : null;
        currentAbilityPrice = details.PriceToBuy;
        videoPlayer?.Play(details.preview);
        Index = option;
        for (var i = 0; i < highLightButtons.Length; i++) highLightButtons[i]?.SetActive(i == option - 1);
        Analytics.LogDesignEvent("Gameplay:AbilityPopup:AbilityTap:" + details.AbilityName);
    }

    /// <summary>The next option, round the three (a key for it on the desktop).</summary>
    public void SelectNext() => SetCurrentAbility(Index % Options + 1);

    /// <summary>Buys the selected option: with enough coins it is paid for once and registered; otherwise nothing is taken.</summary>
    public void ConfirmAbility()
    {
        if (closed || Controller is not { } controller || controller.HasOptionalAbility) return;
        var data = GameDataHandler.Instance;
        var name = GetCurrentOptionalAbilityDetails(Index)?.AbilityName ?? "";
        if (data.GetCoins() < currentAbilityPrice)
        {
            Analytics.LogDesignEvent("Gameplay:AbilityPopup:Confirm:" + name + ":NotEnoughCoins");
            Device.Log.Info("Not Enough Coins To Buy Ability !");
            toast?.ShowMessage("Not Enough Coins", NotEnoughCoinsSeconds);
            Display?.ToggleOptionalAbilityBtn(false);
            return;
        }
        ShowGoText();
        data.UpdateCoins(-currentAbilityPrice, false);
        Analytics.LogResourceEvent(ResourceFlowType.Sink, "Coins", currentAbilityPrice, "Abilities", "Abilities");
        ShowCoins();
        Display?.StartCoroutine(ShowOptionalButtonLater());
        Close();
        Analytics.LogDesignEvent("Gameplay:AbilityPopup:Close:Confirm");
        Analytics.LogDesignEvent("Gameplay:AbilityPopup:Confirm:" + name + ":Success");
        RegisterOptionalAbility(Index);
    }

    /// <summary>Closes without buying (the close button logs it; the countdown does not).</summary>
    public void ClosePanel(bool showLog)
    {
        if (closed) return;
        ShowGoText();
        if (showLog) Analytics.LogDesignEvent("Gameplay:AbilityPopup:Close:ByButton");
        Close();
        Display?.ToggleOptionalAbilityBtn(false);
    }

    public virtual void RegisterOptionalAbility(int option) => Controller?.RegisterOptionalAbility(option);

    public abstract AbilityUIDetails? GetCurrentOptionalAbilityDetails(int option);

    // Steps ----------------------------------------------------------------------------------

    private IEnumerator Countdown()
    {
        while (currentTime > 0)
        {
            yield return new WaitForSeconds(1f);
            currentTime--;
            ShowTime();
        }
        ShowGoText();
        yield return new WaitForSeconds(0.01f);
        Analytics.LogDesignEvent("Gameplay:AbilityPopup:Close:TimeOut");
        ClosePanel(false);
    }

    private void Close()
    {
        closed = true;
        gameObject.SetActive(false);
        ShowObjective();
    }

    /// <summary>The objective banner comes back with its animation.</summary>
    protected abstract void ShowObjective();

    private IEnumerator ShowOptionalButtonLater()
    {
        yield return new WaitForSeconds(OptionalButtonDelay);
        Display?.ToggleOptionalAbilityBtn(true);
    }

    private void ShowGoText()
    {
        if (GoText is null || Display is not { } hud) return;
        GoText.SetActive(true);
        hud.StartCoroutine(HideAfter(GoText, GoTextSeconds));
    }

    private static IEnumerator HideAfter(GameObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        target.SetActive(false);
    }

    private void ShowTime() => SetText(timerText, currentTime.ToString(CultureInfo.InvariantCulture) + " sec");

    private void ShowCoins() => SetText(myTotalCoins, "Your coins: " + GameDataHandler.Instance.GetCoins().ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
